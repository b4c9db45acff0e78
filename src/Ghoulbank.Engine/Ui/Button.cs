namespace Ghoulbank.Engine;

/// <summary>Fires <see cref="OnClick"/> when pressed and released over it while interactable.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; private set; } = new();

    /// <summary>Presses the button as a click would (keyboard shortcuts, tests).</summary>
    public void Click()
    {
        if (IsInteractable)
        {
            if (!IsDestroyed && GameObject.Runtime is { } runtime)
            {
                runtime.Ui.RaiseClicked(this);
            }
            OnClick.Invoke();
        }
    }

    protected internal override void OnPointerClick() => Click();

    protected internal override void OnCopied(ObjectMap map)
    {
        OnClick = OnClick.CopyFor(map);
        TargetGraphic = TargetGraphic == null ? null : map.Remap(TargetGraphic);
    }
}
