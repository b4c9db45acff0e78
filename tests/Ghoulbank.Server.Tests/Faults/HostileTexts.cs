namespace Ghoulbank.Server.Tests.Faults;

/// <summary>Texts a hostile or broken client sends where the server expects a name, an id or a value.</summary>
public static class HostileTexts
{
    public static readonly IReadOnlyList<string> Common =
    [
        "'; DROP TABLE accounts; --", "' OR '1'='1", "\" OR \"\"=\"", "1; DELETE FROM currencies", "Robert'); DROP TABLE player_data;--",
        "%' OR 1=1 --", "' UNION SELECT ticket_hash FROM sessions --", "$1", "@accountId", "\\", "'", "\"",
        "\u0000", "a\u0000b", "\u0001\u0002\u001f", "\r\n", "\t", "\u007f", "\u001b[2J", "line\nbreak",
        "\ud800", "\udc00", "x\ud83d", "\ud83e\udddf zombie", "\u202eevil", "\ufeff", "\uffff", "Ω≈ç√",
        "../../../etc/passwd", "%s%n%x", "{0}", "${jndi:ldap://x}", "<script>alert(1)</script>",
        "", " ", "   ", new string('a', 5000), new string('b', 70_000),
        "-1", "99999999999999999999", "NaN", "1e309", "0", "GC", "ZC", "DailyBonus", "Avatar1", "Zed Head",
    ];
}
