using Ghoulbank.Engine;

namespace Ghoulbank.Game.State;

/// <summary>Posts the two ranked statistics: "Level" (the site reached) and "Currency" (the wallet).</summary>
public static class LeaderBoard
{
    public const string Level = "Level";
    public const string Currency = "Currency";

    public static void UpdateLevelLeaderBoard() => Post(Level, Player.Current_Site);

    public static void UpdateCurrencyLeaderBoard() => Post(Currency, Player.ZombieCurrency);

    private static void Post(string statistic, int value) =>
        GameServices.Backend.UpdateStatistics(
            [new Platform.Backend.StatisticUpdate(statistic, value)],
            _ => Debug.Log("User statistics updated"),
            error => Debug.LogError(error.GenerateErrorReport()));
}
