namespace Ghoulbank.Engine;

/// <summary>
/// Marks a panel that Escape closes. The topmost shown one answers: it presses its <see cref="Button"/> when
/// that is set and usable, else calls <see cref="OnCancel"/> when anything listens, else hides its object.
/// </summary>
public sealed class CancelHandler : Component
{
    public Button? Button { get; set; }

    public UiEvent OnCancel { get; private set; } = new();

    public bool Enabled { get; set; } = true;

    /// <summary>Closes the panel as Escape does.</summary>
    public void Cancel()
    {
        if (Button != null)
        {
            if (Button.IsInteractable)
            {
                Button.Click();
            }
            return;
        }
        if (OnCancel.CallCount > 0)
        {
            OnCancel.Invoke();
            return;
        }
        GameObject.SetActive(false);
    }

    protected internal override void OnCopied(ObjectMap map)
    {
        Button = Button == null ? null : map.Remap(Button);
        OnCancel = OnCancel.CopyFor(map);
    }
}
