using Ghoulbank.Engine;

namespace Ghoulbank.Game.Sites;

/// <summary>The build animation over a sector: each time it is shown it hides itself again after <see cref="Duration"/>.</summary>
public sealed class AttackAnim : Behaviour
{
    public float Duration = 1f;

    protected override void OnEnable()
    {
        CancelInvoke(nameof(HideAgain));
        Invoke(nameof(HideAgain), Duration);
    }

    public void HideAgain() => GameObject.SetActive(false);
}
