namespace Ghoulbank.Server.Game;

/// <summary>One raid as stored: its opponent once chosen, touches left, sectors touched ("13") and shields it used.</summary>
public sealed class RaidRow
{
    public string Id { get; set; } = "";
    public string RaiderId { get; set; } = "";
    public string? VictimId { get; set; }
    public long TouchesLeft { get; set; }
    public string Touched { get; set; } = "";
    public long ShieldsUsed { get; set; }
    public long Reported { get; set; }
}
