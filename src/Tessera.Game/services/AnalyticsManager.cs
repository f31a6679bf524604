// The game's moments as analytics events: a level begun and ended, a hint or the preview used, the wallet too
// short for a hint or a package, the package views and the wheel's spins. All but one go through the publisher
// SDK's gateway, which drops them until the analytics are ready.
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Flow;
using Tessera.Game.Sdk;
using Tessera.Game.State;
using Tessera.Platform;

namespace Tessera.Game.Services;

public class AnalyticsManager : Component
{
    public static AnalyticsManager? instance { get => Instances.Get<AnalyticsManager>(); set => Instances.Set(value); }

    /// <summary>Six slots for the one event sent straight to the platform; only the last is used.</summary>
    public readonly AnalyticsParameter?[] parameters = new AnalyticsParameter?[6];

    /// <summary>Cleared when a level starts; nothing else reads or raises it.</summary>
    public int hintCount;

    protected override void Awake() => instance = this;

    /// <summary>The level's pieces are built and shown: "level_event" with status start and no time yet.</summary>
    public void LogStartLevel()
    {
        if (CurrentLevel() is not var (progress, level)) return;
        QemoAnalytics.LogLevelEvent(progress, level, QemoLevelEventStatus.Start, 0d);
    }

    /// <summary>The level ended after <paramref name="duration"/> whole seconds; <paramref name="state"/> 0 is a success, 1 a failure.</summary>
    public void LogCompletedLevel(int duration, int state)
    {
        if (CurrentLevel() is not var (progress, level)) return;
        var status = state == (int)SuccessState.SUCCESS ? QemoLevelEventStatus.Success : QemoLevelEventStatus.Fail;
        QemoAnalytics.LogLevelEvent(progress, level, status, duration);
    }

    /// <summary>How many different levels the player has finished, straight to the platform.</summary>
    public void LastLogEvents()
    {
        var total = GameLoop.Current?.Prefs.GetInt("TotalLevelCompleted", 0) ?? 0;
        parameters[^1] = new AnalyticsParameter("totalCompletedDifferentLevel", total);
        // Empty slots are never sent: only what the event carries goes.
        QemoAnalytics.Platform.LogEvent("Level_Finish", parameters.OfType<AnalyticsParameter>().ToArray());
    }

    public void HintEvent(string key) => QemoAnalytics.LogGenericEvent("use_hint _ " + key);

    public void HintNoMoney() => QemoAnalytics.LogGenericEvent("hint_zero_coin");

    public void PurchaseCategoryNoMoney() => QemoAnalytics.LogGenericEvent("purchase_category_zero_coin");

    public void LogDetailedExpand(Category category) =>
        QemoAnalytics.LogGenericEvent("explore_visit_detailed_expand", new Dictionary<string, string>
        {
            ["package_name"] = category.name,
            ["order"] = category.changedOrder.ToString(System.Globalization.CultureInfo.InvariantCulture),
        });

    public void LogPackOpened(Category category) =>
        QemoAnalytics.LogGenericEvent("explore_visit_pack_opened", new Dictionary<string, string> { ["package_name"] = category.name });

    public void LogExploreClick() => QemoAnalytics.LogGenericEvent("explore_click");

    /// <summary>A spin of the wheel: "first_time" when it opened by itself for the day's first visit, else "user_click".</summary>
    public void LogSpinEvent(bool firstTimeOfDayOpenUp) =>
        QemoAnalytics.LogGenericEvent("spin_event", new Dictionary<string, string> { ["open_status"] = firstTimeOfDayOpenUp ? "first_time" : "user_click" });

    public void ClearHintCount() => hintCount = 0;

    /// <summary>
    /// The category's name followed by "Easy" for easy packages and "Medium" for the others: hard ones are reported
    /// as medium too.
    /// </summary>
    public static string LevelName(Category category) =>
        category.name + (category.difficulty == CategoryDifficulty.EASY ? "Easy" : "Medium");

    private static (int Progress, string Level)? CurrentLevel()
    {
        if (GameStateManager.instance is not { category: { } category, currentLevel: { } level }) return null;
        return (level.order + 1, LevelName(category));
    }
}
