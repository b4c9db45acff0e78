namespace Ghoulbank.Game.Presentation;

/// <summary>Where each cue's sound lives under assets/ (baked by the art bake's synthesiser).</summary>
public static class AudioClips
{
    public const string Click = "Sounds/Click";
    public const string LevelComplete = "Sounds/LevelComplete";
    public const string Draw = "Sounds/Draw";
    public const string CollectEffect = "Sounds/Coins";
    public const string CutScene = "Sounds/Whoosh";
    public const string CollectingCardJoin = "Sounds/AlbumCard";
    public const string Connect = "Sounds/Connect";
    public const string AttackFriend = "Sounds/Attack";
    public const string ShieldFriend = "Sounds/Shield";
    public const string PurchaseButton = "Sounds/CashRegister";
    public const string Music = "Sounds/Music";

    /// <summary>Baked for the interface though no cue of the manager plays them: a refusal and a single coin.</summary>
    public const string Deny = "Sounds/Deny";
    public const string Coin = "Sounds/Coin";

    public static readonly string[] TakeOver = ["Sounds/TakeOver1", "Sounds/TakeOver2"];
    public static readonly string[] ComboJoin = ["Sounds/ComboJoin1", "Sounds/ComboJoin2", "Sounds/ComboJoin3"];
    public static readonly string[] CardFlip = ["Sounds/CardFlip1", "Sounds/CardFlip2", "Sounds/CardFlip3", "Sounds/CardFlip4"];
    public static readonly string[] CardPickup = ["Sounds/CardPickup1", "Sounds/CardPickup2", "Sounds/CardPickup3"];
    public static readonly string[] PopUp = ["Sounds/PopUp1", "Sounds/PopUp2", "Sounds/PopUp3"];

    /// <summary>The switch looks, drawn by the same bake.</summary>
    public const string SoundOnIcon = "Sounds/Icons/SoundOn";
    public const string SoundOffIcon = "Sounds/Icons/SoundOff";
    public const string MusicOnIcon = "Sounds/Icons/MusicOn";
    public const string MusicOffIcon = "Sounds/Icons/MusicOff";

    /// <summary>Every baked clip path: those the manager loads and the extras.</summary>
    public static IEnumerable<string> All()
    {
        string[] singles = [Click, LevelComplete, Draw, CollectEffect, CutScene, CollectingCardJoin, Connect, AttackFriend, ShieldFriend, PurchaseButton, Music, Deny, Coin];
        return singles.Concat(TakeOver).Concat(ComboJoin).Concat(CardFlip).Concat(CardPickup).Concat(PopUp);
    }
}
