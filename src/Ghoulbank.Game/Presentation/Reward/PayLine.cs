using System.Globalization;
using Ghoulbank.Engine;
using Ghoulbank.Game.Cards;
using Kind = Ghoulbank.Game.Cards.Card.CardTypeEnum;

namespace Ghoulbank.Game.Presentation.Reward;

/// <summary>
/// The line under the row that says what paid and why ("3 × Big Zombie: 6,727", "Mixed row: 5,000"). It
/// reads the row's payout as the combo manager shows it and stays a moment after the row clears.
/// </summary>
public sealed class PayLine : Behaviour
{
    public const float LingerSeconds = 2.5f;

    public Text? Label;

    private ComboManager? _combo;
    private string _shownFor = "";
    private float _clearAt = -1f;

    protected override void Start() => _combo = Runtime.Find(ComboManager.ObjectName)?.GetComponent<ComboManager>();

    protected override void Update()
    {
        if (Label == null || _combo?.ComboText is not { } amount)
        {
            return;
        }
        var paid = amount.Value;
        if (paid.Length > 0 && !ReferenceEquals(paid, _shownFor))
        {
            _shownFor = paid;
            Label.Value = Describe(_combo.Card1Type, _combo.Card2Type, _combo.Card3Type, paid);
            _clearAt = -1f;
        }
        else if (paid.Length == 0 && Label.Value.Length > 0)
        {
            if (_clearAt < 0f)
            {
                _clearAt = (float)Time.Time + LingerSeconds;
            }
            // The next row's first card ends the line early.
            if (Time.Time >= _clearAt || _combo.Counter > 0)
            {
                Label.Value = "";
                _shownFor = "";
                _clearAt = -1f;
            }
        }
    }

    /// <summary>The line for a row of these kinds paying <paramref name="paid"/> (an amount or the handler's word).</summary>
    public static string Describe(Kind first, Kind second, Kind third, string paid)
    {
        var what = int.TryParse(paid, NumberStyles.Integer, CultureInfo.InvariantCulture, out var coins)
            ? coins.ToString("N0", CultureInfo.InvariantCulture)
            : first switch
            {
                Kind.Shield => "a shield",
                Kind.Attack => "a raid on a friend",
                Kind.Free5Cards => "12 game cards",
                _ => paid,
            };
        return first == second && second == third ? $"3 × {NameOf(first)}: {what}" : $"Mixed row: {what}";
    }

    /// <summary>A kind as its cards name it.</summary>
    public static string NameOf(Kind kind) => kind switch
    {
        Kind.Zombies => "Zombie",
        Kind.ZombiesExtra => "Big Zombie",
        Kind.Attack => "Attack",
        Kind.Shield => "Shield",
        Kind.Free5Cards => "Free Cards",
        Kind.Skull => "Golden Skull",
        Kind.DiamondZombieHand => "Diamond Hand",
        Kind.ZombiePig => "Zombie Pig",
        _ => kind.ToString(),
    };
}
