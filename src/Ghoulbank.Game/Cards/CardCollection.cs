using System.Globalization;
using Ghoulbank.Engine;
using Ghoulbank.Game.State;

namespace Ghoulbank.Game.Cards;

/// <summary>
/// The album panel on "Album": counts the three album kinds and saves them with the player data. It shows
/// each kind's count; the rows, their flights and the collect action come with the album itself.
/// </summary>
public sealed class CardCollection : Behaviour
{
    public const string ObjectName = "Album";
    public const int RowLength = 3;

    public Text? SkullCount;
    public Text? DiamondZombieHandCount;
    public Text? ZombiePigCount;

    private int _shown = -1;

    public void AddSkullCard()
    {
        Player.CollectionCard_Skull++;
        Added();
    }

    public void AddDiamondZombieHandCard()
    {
        Player.CollectionCard_DiamondZombieHand++;
        Added();
    }

    public void AddZombiePig()
    {
        Player.CollectionCard_ZombiePig++;
        Added();
    }

    /// <summary>The panel's close button.</summary>
    public void Close() => GameObject.SetActive(false);

    protected override void OnEnable() => Show();

    protected override void Update()
    {
        // The counts also change when the player data loads; redraw only when they did.
        var key = Player.CollectionCard_Skull + (Player.CollectionCard_DiamondZombieHand << 10) + (Player.CollectionCard_ZombiePig << 20);
        if (key != _shown)
        {
            Show();
        }
    }

    private void Added()
    {
        CardSounds.OnCollectionCard();
        PlayerUpdate.AddCardToCollection();
        Show();
    }

    private void Show()
    {
        _shown = Player.CollectionCard_Skull + (Player.CollectionCard_DiamondZombieHand << 10) + (Player.CollectionCard_ZombiePig << 20);
        SetCount(SkullCount, Player.CollectionCard_Skull);
        SetCount(DiamondZombieHandCount, Player.CollectionCard_DiamondZombieHand);
        SetCount(ZombiePigCount, Player.CollectionCard_ZombiePig);
    }

    private static void SetCount(Text? label, int count)
    {
        if (label != null)
        {
            label.Value = Math.Min(count, RowLength).ToString(CultureInfo.InvariantCulture) + "/" + RowLength.ToString(CultureInfo.InvariantCulture);
        }
    }
}
