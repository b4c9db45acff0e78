using System.Globalization;
using Ghoulbank.Rules;

namespace Ghoulbank.Server.Game;

/// <summary>
/// A player's game as their player data holds it, read with the game's defaults and brought into range: a
/// value written before the server decided these keys ("Shields" "99", a stage of "x") cannot raise a wall
/// or a site that the rules never allow.
/// </summary>
public sealed class PlayerGame
{
    public int Shields;
    public int Site = 1;
    public int Progress = 1;
    public readonly int[] Stages = [1, 1, 1, 1];
    public readonly string[] Marks = ["", "", "", ""];

    /// <summary>Skull, DiamondZombieHand, ZombiePig: 0 to 3 cards, 4 once collected.</summary>
    public readonly int[] Album = new int[3];

    public bool TutorialDone;

    /// <summary>The keys this instance changed, with their new texts, to write back.</summary>
    public readonly Dictionary<string, string> Changed = new(StringComparer.Ordinal);

    public static PlayerGame From(IReadOnlyDictionary<string, string> data) =>
        From(data, static (data, key) => data.TryGetValue(key, out var value) ? value : null);

    /// <param name="value">The stored text of a key in <paramref name="data"/>, or none when the player has no such key.</param>
    public static PlayerGame From<T>(T data, Func<T, string, string?> value)
    {
        var game = new PlayerGame
        {
            Shields = Read(value(data, PlayerKeys.Shields), 0, 0, AttackRules.MaxShields),
            Site = Read(value(data, PlayerKeys.CurrentSite), 1, 1, SitePrices.SiteCount),
            Progress = Read(value(data, PlayerKeys.Progress), 1, 0, int.MaxValue),
            TutorialDone = value(data, PlayerKeys.Tutorial) == PlayerKeys.TutorialDone,
        };
        for (var n = 1; n <= SiteRules.SectorCount; n++)
        {
            game.Stages[n - 1] = Read(value(data, PlayerKeys.Stage(n)), 1, SiteRules.FirstStage, SiteRules.MaxStage);
            game.Marks[n - 1] = value(data, PlayerKeys.Mark(n)) ?? "";
        }
        for (var k = 0; k < game.Album.Length; k++)
        {
            game.Album[k] = Read(value(data, PlayerKeys.Album[k]), 0, 0, AlbumRules.Collected);
        }
        return game;
    }

    /// <summary>The value of a server-owned key as this record holds it, or none for any other key.</summary>
    public string? ValueOf(string key)
    {
        switch (key)
        {
            case PlayerKeys.Shields: return Text(Shields);
            case PlayerKeys.CurrentSite: return Text(Site);
            case PlayerKeys.Progress: return Text(Progress);
        }
        for (var n = 1; n <= SiteRules.SectorCount; n++)
        {
            if (key == PlayerKeys.Stage(n))
            {
                return Text(Stages[n - 1]);
            }
            if (key == PlayerKeys.Mark(n))
            {
                return Marks[n - 1];
            }
        }
        var album = Array.IndexOf(PlayerKeys.Album, key);
        return album >= 0 ? Text(Album[album]) : null;
    }

    public void SetShields(int shields) => Set(PlayerKeys.Shields, Shields = shields);

    public void SetSite(int site) => Set(PlayerKeys.CurrentSite, Site = site);

    public void SetProgress(int progress) => Set(PlayerKeys.Progress, Progress = progress);

    public void SetStage(int sector, int stage) => Set(PlayerKeys.Stage(sector), Stages[sector - 1] = stage);

    public void SetMark(int sector, string mark)
    {
        Marks[sector - 1] = mark;
        Changed[PlayerKeys.Mark(sector)] = mark;
    }

    public void SetAlbum(int kind, int count) => Set(PlayerKeys.Album[kind], Album[kind] = count);

    public static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void Set(string key, int value) => Changed[key] = Text(value);

    private static int Read(string? text, int fallback, int min, int max) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? Math.Clamp(v, min, max)
            : fallback;
}
