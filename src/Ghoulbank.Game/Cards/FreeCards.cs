using System.Globalization;
using Ghoulbank.Engine;
using Ghoulbank.Game.State;
using Ghoulbank.Rules;

namespace Ghoulbank.Game.Cards;

/// <summary>
/// The recharge countdown on its label and the game-card gauge. The backend recharges "GC"; when the
/// countdown runs out the inventory is read again, which brings the new balance and the backend's own
/// countdown.
/// </summary>
[ProcessWide]
public partial class FreeCards : Behaviour
{
    /// <summary>The gauge is full at this many game cards.</summary>
    public const int Cap = SupplyRules.Cap;

    public const string Full = "FULL";

    /// <summary>Seconds until the next recharged game card.</summary>
    public static int SecondsLeft;

    public TimeSpan TimeCounter;

    /// <summary>The gauge; its image's fill shows the game cards out of 50.</summary>
    public GameObject? ProgressBar;

    private Text? _label;
    private Image? _fill;
    private int _shownSeconds = int.MinValue;

    protected override void Awake()
    {
        _label = GetComponent<Text>();
        _fill = ProgressBar?.GetComponent<Image>();
    }

    protected override void Start() => InvokeRepeating(nameof(SubstractSecond), 1f, 1f);

    public void SubstractSecond()
    {
        if (!Player.isLoaded)
        {
            return;
        }
        if (SecondsLeft <= 0)
        {
            SecondsLeft = Player.RechargeRate;
            PlayerUpdate.LoadInventory();
        }
        else
        {
            SecondsLeft--;
        }
    }

    protected override void Update()
    {
        if (Player.GameCards >= Cap)
        {
            Show(Full);
            _shownSeconds = int.MinValue;
            if (_fill != null)
            {
                _fill.FillAmount = 1f;
            }
            return;
        }
        if (_fill != null)
        {
            _fill.FillAmount = Lerp(_fill.FillAmount, Player.GameCards / (float)Cap, Math.Min(Time.DeltaTime * 50f, 1f));
        }
        TimeCounter = TimeSpan.FromSeconds(SecondsLeft);
        if (!Player.isLoaded || SecondsLeft == _shownSeconds)
        {
            return;
        }
        _shownSeconds = SecondsLeft;
        Show(Label(TimeCounter));
    }

    /// <summary>
    /// Minutes and seconds while the seconds are a single digit ("4:07"), otherwise hours, minutes and
    /// seconds ("0:4:37"); no leading zeros.
    /// </summary>
    public static string Label(TimeSpan span)
    {
        var c = CultureInfo.InvariantCulture;
        return span.Seconds <= 9
            ? span.Minutes.ToString(c) + ":0" + span.Seconds.ToString(c)
            : span.Hours.ToString(c) + ":" + span.Minutes.ToString(c) + ":" + span.Seconds.ToString(c);
    }

    private void Show(string text)
    {
        if (_label != null && !ReferenceEquals(_label.Value, text) && _label.Value != text)
        {
            _label.Value = text;
        }
    }

    private static float Lerp(float from, float to, float t) => from + (to - from) * t;
}
