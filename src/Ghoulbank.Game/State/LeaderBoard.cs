namespace Ghoulbank.Game.State;

/// <summary>
/// The two ranked statistics: "Level" (the site reached) and "Currency" (the wallet). The server keeps both
/// with every ruling, so the game only reads them (the friends roster draws opponents from "Currency").
/// </summary>
public static class LeaderBoard
{
    public const string Level = "Level";
    public const string Currency = "Currency";
}
