using Ghoulbank.Engine;

namespace Ghoulbank.Game.Presentation;

/// <summary>A character who idles after every finished cycle and waves again three to seven seconds later.</summary>
public sealed class Wave : Behaviour
{
    public const string Idle = "idle";
    public const string WaveAnimation = "wave";

    private SkeletonAnimation? _skeleton;

    protected override void Start()
    {
        _skeleton = GetComponent<SkeletonAnimation>();
        if (_skeleton != null)
        {
            _skeleton.Complete += OnComplete;
        }
    }

    protected override void OnDestroy()
    {
        if (_skeleton != null)
        {
            _skeleton.Complete -= OnComplete;
        }
    }

    private void OnComplete(TrackEntry entry)
    {
        if (entry.Animation != Idle)
        {
            _skeleton!.SetAnimation(0, Idle, true);
        }
        // Idle cycles complete too; one pending wave is enough.
        if (!IsInvoking(nameof(WaveAgain)))
        {
            Invoke(nameof(WaveAgain), SharedRandom.Range(3f, 7f));
        }
    }

    public void WaveAgain() => _skeleton?.SetAnimation(0, WaveAnimation, true);
}
