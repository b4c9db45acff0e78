using System.Globalization;
using Ghoulbank.Engine;
using Ghoulbank.Game.Platform.Backend;
using Ghoulbank.Game.Shop;
using Ghoulbank.Protocol;

namespace Ghoulbank.Game.Sites;

/// <summary>
/// The investment widget: each share shows the next infected picture and fills a third of the gauge; the share
/// that fills it pays the promised game cards, and the gauge starts again. The server prices and settles
/// every share; the widget shows what it answers.
/// </summary>
public sealed class StocksManager : Behaviour
{
    public const float FullSeconds = 1.5f;

    public Slider? Slider;
    public Text? PercantageText;

    /// <summary>The price of a share as the server last said (shown on the button).</summary>
    public int Price;

    public Text? PriceText;

    /// <summary>Says what a full gauge pays, and what the last share did.</summary>
    public Text? Promise;

    public GameObject?[] InfectedObjects = [];

    /// <summary>The picture shown, starting at 0: the shares bought towards the next full gauge.</summary>
    public int Index;

    private bool _busy;

    protected override void OnEnable() =>
        GameServices.Backend.ReadShop(Show, _ => SetText(Promise, "The horde's market is closed for now."));

    public void OnInvestClicked()
    {
        if (_busy || Price <= 0)
        {
            return;
        }
        _busy = true;
        GameServices.Backend.Invest(answer =>
        {
            _busy = false;
            CardShop.Apply(answer);
            if (answer.PaidGC > 0)
            {
                // Full: the last picture and the whole gauge for a moment, then it starts again.
                ShowShares(answer.SharesToFill, answer.SharesToFill);
                SetText(Promise, $"The horde pays out: +{answer.PaidGC.ToString(CultureInfo.InvariantCulture)} game cards!");
                Invoke(nameof(StartAgain), FullSeconds);
                return;
            }
            Show(answer);
        }, error =>
        {
            _busy = false;
            SetText(Promise, error.Error == BackendErrorCode.InsufficientFunds ? "Not enough zombie currency for a share." : "The share was not bought.");
        });
    }

    public void StartAgain() => ShowShares(0, 3);

    /// <summary>Shows the shares and the price as the server answered them.</summary>
    public void Show(ShopAnswer answer)
    {
        Price = answer.SharePrice;
        SetText(PriceText, string.Format(CultureInfo.InvariantCulture, "INVEST {0:N0}", answer.SharePrice));
        SetText(Promise, string.Format(CultureInfo.InvariantCulture, "{0} shares fill the gauge: the horde pays {1} game cards, then starts again.",
            answer.SharesToFill, answer.InvestmentCards));
        ShowShares(answer.Shares, answer.SharesToFill);
    }

    private void ShowShares(int shares, int toFill)
    {
        Index = Math.Clamp(shares, 0, Math.Max(0, InfectedObjects.Length - 1));
        for (var i = 0; i < InfectedObjects.Length; i++)
        {
            InfectedObjects[i]?.SetActive(i == Index);
        }
        var fraction = toFill > 0 ? Math.Clamp(shares / (float)toFill, 0f, 1f) : 0f;
        if (Slider != null)
        {
            Slider.Value = fraction;
        }
        SetText(PercantageText, ((int)MathF.Round(fraction * 100f)).ToString(CultureInfo.InvariantCulture) + " %");
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.Value = value;
        }
    }
}
