namespace Ghoulbank.Server.Currency;

public static class CurrencyCodes
{
    /// <summary>Zombie currency.</summary>
    public const string ZC = "ZC";

    /// <summary>Game cards; recharge on the server's clock up to a cap.</summary>
    public const string GC = "GC";

    public static bool IsKnown(string? code) => code is ZC or GC;
}
