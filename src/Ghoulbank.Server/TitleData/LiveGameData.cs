using System.Collections.Frozen;
using System.Globalization;
using Dapper;
using Ghoulbank.Server.Storage;

namespace Ghoulbank.Server.TitleData;

/// <summary>
/// The game-wide values an operator may change while the server runs: the title data ("Version",
/// "SecondsToCharging", …) and the daily bonus's contents. Settings give the starting values; changes made in
/// the console are stored and win over them. Every instance reloads the stored changes every few seconds, so
/// all of them agree shortly after a change; the instance that made it applies it at once.
/// </summary>
public sealed class LiveGameData
{
    public const string DailyBonusGcKey = "DailyBonus:GC";
    public const string DailyBonusZcKey = "DailyBonus:ZC";

    private readonly IReadOnlyDictionary<string, string> _defaults;
    private volatile Snapshot _current;

    public LiveGameData(IReadOnlyDictionary<string, string> titleDefaults, int dailyBonusGc, int dailyBonusZc)
    {
        var defaults = new Dictionary<string, string>(titleDefaults, StringComparer.Ordinal)
        {
            [DailyBonusGcKey] = dailyBonusGc.ToString(CultureInfo.InvariantCulture),
            [DailyBonusZcKey] = dailyBonusZc.ToString(CultureInfo.InvariantCulture),
        };
        _defaults = defaults;
        _current = Build(new Dictionary<string, string>(StringComparer.Ordinal));
    }

    public IReadOnlyDictionary<string, string> TitleData => _current.TitleData;

    public int DailyBonusGc => _current.DailyBonusGc;

    public int DailyBonusZc => _current.DailyBonusZc;

    public async Task ReloadAsync(Database db, CancellationToken ct)
    {
        await using var connection = await db.OpenAsync(ct);
        var rows = await connection.QueryAsync<(string Key, string Value)>("SELECT data_key, data_value FROM game_data");
        _current = Build(rows.ToDictionary(r => r.Key, r => r.Value, StringComparer.Ordinal));
    }

    private Snapshot Build(Dictionary<string, string> stored)
    {
        var all = new Dictionary<string, string>(_defaults, StringComparer.Ordinal);
        foreach (var (key, value) in stored)
        {
            all[key] = value;
        }
        static int Amount(Dictionary<string, string> values, string key) =>
            int.TryParse(values.GetValueOrDefault(key), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
        var gc = Amount(all, DailyBonusGcKey);
        var zc = Amount(all, DailyBonusZcKey);
        all.Remove(DailyBonusGcKey);
        all.Remove(DailyBonusZcKey);
        return new Snapshot(all.ToFrozenDictionary(StringComparer.Ordinal), gc, zc);
    }

    private sealed record Snapshot(IReadOnlyDictionary<string, string> TitleData, int DailyBonusGc, int DailyBonusZc);
}
