namespace Ghoulbank.Server.Seeding;

public static class BotNames
{
    /// <summary>Names of the opponents tied to the social network's seeded accounts, in the order of their ids.</summary>
    public static readonly string[] Social =
        ["Mortis Vane", "Grizelda Rot", "Hollow Pete", "Bonnie Marrow", "Cadaver Cal", "Widow Ash", "Rusty Ribs", "Nell Gravesend"];

    private static readonly string[] Given =
        ["Morgan", "Edgar", "Lenore", "Silas", "Agatha", "Barnaby", "Ophelia", "Ichabod", "Mildred", "Thaddeus", "Hester", "Ezra"];

    private static readonly string[] Family =
        ["Grimsby", "Crowe", "Bonehill", "Ashgrave", "Mold", "Blackwood", "Dread", "Sallow", "Tombs", "Wither", "Rook", "Fenn"];

    /// <summary>The n-th opponent's name: the social names first, then distinct made-up ones.</summary>
    public static string For(int n)
    {
        if (n < Social.Length)
        {
            return Social[n];
        }
        var k = n - Social.Length;
        var name = $"{Given[k % Given.Length]} {Family[(k / Given.Length + k) % Family.Length]}";
        var round = k / (Given.Length * Family.Length);
        return round == 0 ? name : $"{name} {round + 1}";
    }
}
