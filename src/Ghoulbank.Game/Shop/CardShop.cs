using System.Globalization;
using Ghoulbank.Engine;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.State;
using Ghoulbank.Protocol;

namespace Ghoulbank.Game.Shop;

/// <summary>
/// The game-card shop: the packs the server offers on the player's site, each bought for zombie currency.
/// Prices and balances are the server's; the panel shows them and takes its word after every purchase.
/// </summary>
public sealed class CardShop : Behaviour
{
    public const string ObjectName = "CardShop";

    public Button?[] PackButtons = [];
    public Text?[] PackLabels = [];
    public Text? Status;

    /// <summary>The offer last read from the server, or null until it answers.</summary>
    public ShopAnswer? Offer { get; private set; }

    private bool _busy;

    protected override void OnEnable()
    {
        SetStatus("Opening the shop…");
        ShowOffer(null);
        GameServices.Backend.ReadShop(answer =>
        {
            ShowOffer(answer);
            SetStatus("Spare zombies buy more game cards.");
        }, error => SetStatus("The shop is closed for now. Please try again later."));
    }

    /// <summary>Bound to the pack buttons, with the pack's place in the offer.</summary>
    public void Buy(int index)
    {
        if (_busy || Offer is not { } offer || index < 0 || index >= offer.Packs.Count)
        {
            return;
        }
        var pack = offer.Packs[index];
        _busy = true;
        SetStatus("Buying…");
        GameServices.Backend.BuyPack(pack.Name, answer =>
        {
            _busy = false;
            Apply(answer);
            ShowOffer(answer);
            SetStatus($"+{pack.Cards.ToString(CultureInfo.InvariantCulture)} game cards!");
        }, error =>
        {
            _busy = false;
            SetStatus(error.Error == BackendErrorCode.InsufficientFunds ? "Not enough zombie currency for that pack." : "The purchase did not go through.");
        });
    }

    public void Close() => GameObject.SetActive(false);

    /// <summary>The server's balances after a purchase become the player's.</summary>
    public static void Apply(ShopAnswer answer)
    {
        Player.ZombieCurrency = answer.ZC;
        Player.GameCards = answer.GC;
        GameServices.Prefs.SetInt(PrefKeys.ZC, answer.ZC);
        GameServices.Prefs.SetInt(PrefKeys.GC, answer.GC);
    }

    /// <summary>Shows an offer as the server answered it (null while waiting).</summary>
    public void ShowOffer(ShopAnswer? offer)
    {
        Offer = offer;
        for (var i = 0; i < PackButtons.Length; i++)
        {
            var pack = offer != null && i < offer.Packs.Count ? offer.Packs[i] : null;
            if (i < PackLabels.Length && PackLabels[i] is { } label)
            {
                label.Value = pack == null ? "…" : string.Format(CultureInfo.InvariantCulture, "{0} CARDS  {1:N0}", pack.Cards, pack.Price);
            }
            if (PackButtons[i] is { } button)
            {
                button.Interactable = pack != null && Player.ZombieCurrency >= pack.Price;
            }
        }
    }

    private void SetStatus(string text)
    {
        if (Status != null)
        {
            Status.Value = text;
        }
    }
}
