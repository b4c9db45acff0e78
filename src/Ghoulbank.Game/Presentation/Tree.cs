using Ghoulbank.Engine;

namespace Ghoulbank.Game.Presentation;

/// <summary>A tree swaying in gusts: two seconds of its animation, then still for one to three seconds.</summary>
public sealed class Tree : Behaviour
{
    public const float GustSeconds = 2f;

    private SkeletonAnimation? _skeleton;

    protected override void Start()
    {
        _skeleton = GetComponent<SkeletonAnimation>();
        Calm();
    }

    public void Gust()
    {
        if (_skeleton != null)
        {
            _skeleton.TimeScale = 1f;
        }
        Invoke(nameof(Calm), GustSeconds);
    }

    public void Calm()
    {
        if (_skeleton != null)
        {
            _skeleton.TimeScale = 0f;
        }
        Invoke(nameof(Gust), SharedRandom.Range(1f, 3f));
    }
}
