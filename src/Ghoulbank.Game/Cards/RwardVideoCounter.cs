using Ghoulbank.Engine;
using Ghoulbank.Game.State;
using Ghoulbank.Game.TutorialFlow;
using Ghoulbank.Rules;

namespace Ghoulbank.Game.Cards;

/// <summary>
/// Guards the rewarded-video offer: five finished videos a day at most, and none from the tutorial's
/// second stage on. The day's count lives in the preference store under the day key.
/// </summary>
public sealed class RwardVideoCounter : Behaviour
{
    public const int DailyLimit = SupplyRules.RewardedVideosPerDay;

    /// <summary>The device's local date; a test sets it.</summary>
    public static Func<DateTime> LocalDate { get; set; } = static () => DateTime.Now;

    public static string TodayKey => PrefKeys.DayKey(LocalDate());

    public static int FinishedToday => GameServices.Prefs.GetInt(TodayKey, 0);

    public static void CountFinished()
    {
        var key = TodayKey;
        GameServices.Prefs.SetInt(key, GameServices.Prefs.GetInt(key, 0) + 1);
    }

    protected override void Awake()
    {
        // The server counts the day's paid videos too (its own day): none left there removes the offer as well.
        if (FinishedToday > DailyLimit - 1 || GameTable.Last is { RewardedVideosLeft: <= 0 } || (Tutorial.isRunning && Tutorial.Stage >= 2))
        {
            GameObject.SetActive(false);
            Runtime.Destroy(GameObject);
        }
    }
}
