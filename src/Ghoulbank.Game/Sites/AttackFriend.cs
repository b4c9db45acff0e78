using Ghoulbank.Engine;

namespace Ghoulbank.Game.Sites;

/// <summary>The attack animation on a sector: the conquest mark beside it shows once the animation has played.</summary>
public sealed class AttackFriend : Behaviour
{
    private GameObject? _conquered;
    private SkeletonAnimation? _skeleton;

    protected override void Start()
    {
        _conquered = GameObject.Parent?.Find(SiteNames.Conquered);
        _conquered?.SetActive(false);
        _skeleton = GetComponent<SkeletonAnimation>();
        if (_skeleton != null)
        {
            _skeleton.Completed += OnCompleted;
        }
    }

    protected override void OnDestroy()
    {
        if (_skeleton != null)
        {
            _skeleton.Completed -= OnCompleted;
        }
    }

    private void OnCompleted(string animation) => _conquered?.SetActive(true);
}
