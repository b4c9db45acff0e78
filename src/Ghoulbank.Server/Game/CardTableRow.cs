namespace Ghoulbank.Server.Game;

/// <summary>One account's card table as stored.</summary>
public sealed class CardTableRow
{
    public string AccountId { get; set; } = "";
    public long RandomState { get; set; }
    public string Deck { get; set; } = "";
    public string RowCards { get; set; } = "";
    public long TutorialStage { get; set; }
    public string VideoDay { get; set; } = "";
    public long Videos { get; set; }
    public long TutorialCards { get; set; }

    /// <summary>Raids of this player with touches left; while 0 a ruling need not look for one.</summary>
    public long OpenRaids { get; set; }
}
