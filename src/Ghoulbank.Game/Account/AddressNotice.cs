using Ghoulbank.Engine;
using Ghoulbank.Game.Platform;

namespace Ghoulbank.Game.Account;

/// <summary>
/// When no browser opens a page (a machine without one), the page's address is shown and copied, so the player
/// can still read the terms, the privacy policy or the support page.
/// </summary>
public sealed class AddressNotice : Behaviour
{
    public Text? Message;

    private GameObject? Panel => GameObject.GetChild(0);

    protected override void OnEnable() => Browser.OpenFailed += OnOpenFailed;

    protected override void OnDisable() => Browser.OpenFailed -= OnOpenFailed;

    /// <summary>Shows the address; the failure may come from the opener's watcher on another thread.</summary>
    private void OnOpenFailed(string address)
    {
        var runtime = GameObject.Runtime;
        runtime?.MainThread.Post(() =>
        {
            if (IsDestroyed)
            {
                return;
            }
            var copied = ShareClipboard.Current.SetText(address);
            if (Message != null)
            {
                Message.Value = copied
                    ? $"No browser opened the page. Its address is copied; paste it into a browser:\n{address}"
                    : $"No browser opened the page. Type its address into a browser:\n{address}";
            }
            Panel?.SetActive(true);
        });
    }

    public void Close() => Panel?.SetActive(false);
}
