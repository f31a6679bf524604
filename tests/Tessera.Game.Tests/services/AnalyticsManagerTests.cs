// The game's analytics events as the platform receives them: level names and numbers, durations, the wheel's
// open status, dictionary texts typed, impression milestones, and nothing taken before the analytics are ready.
using Tessera.Engine;
using Tessera.Game.Bots;
using Tessera.Game.Catalogue;
using Tessera.Game.Flow;
using Tessera.Game.Sdk;
using Tessera.Game.Services;
using Tessera.Game.State;
using Tessera.Platform;
using Tessera.Testing;

namespace Tessera.Game.Tests;

/// <summary>
/// Each test builds a GameSceneRun over an analytics double or a real DesktopAnalytics, logs
/// through AnalyticsManager or QemoAnalytics, and compares the events that reach the platform. The
/// run has to come first, because it puts the given analytics behind those shared entry points.
/// Events logged before the dependency check has succeeded are lost, so tests with a slow check
/// wait for IsAnalyticsReady. The internet_connection events are filtered out where whole event
/// lists are compared, since no test here logs them itself.
/// </summary>
public sealed class AnalyticsManagerTests
{
    /// <summary>
    /// Joining kind and text makes a right value of the wrong type fail: "Int:3" is not "Long:3".
    /// The order of parameters is lost here, and a repeated name throws.
    /// </summary>
    private static Dictionary<string, string> Parameters(AnalyticsEvent e) => e.Parameters.ToDictionary(p => p.Name, p => $"{p.Kind}:{p.ValueText}");

    /// <summary>
    /// The rows fix three conversions. HARD is reported under the same "Medium" suffix as MEDIUM;
    /// the order counts from 0 but progress from 1, so order 2 gives 3; seconds are cut, not
    /// rounded, so 61.9 gives 61 and 0.4 gives 0.
    /// </summary>
    [Theory]
    [InlineData("forest", CategoryDifficulty.HARD, 0, SuccessState.SUCCESS, 12.5f, "forestMedium", 1, 1, 12)]
    [InlineData("forest", CategoryDifficulty.MEDIUM, 2, SuccessState.FAIL, 61.9f, "forestMedium", 3, 0, 61)]
    [InlineData("Tile", CategoryDifficulty.EASY, 4, SuccessState.FAIL, 0.4f, "TileEasy", 5, 0, 0)]
    public void A_level_is_reported_by_its_package_and_difficulty_its_number_and_its_whole_seconds(
        string package, CategoryDifficulty difficulty, int order, SuccessState end, float seconds, string level, int progress, int status, int duration)
    {
        var analytics = new RecordingAnalytics();
        var run = new GameSceneRun(analytics: analytics);
        run.Flow.category = new Category { name = package, difficulty = difficulty };
        run.Flow.currentLevel = new SubCategoryLevel { order = order };
        AnalyticsManager.instance!.LogStartLevel();
        var timer = GameTimeManager.instance!;
        // Moving the start back gives the level its length without playing any frames. GameEnds
        // follows at once, so no further game time is added.
        timer.gameStartTime = Time.GameTime - seconds;
        timer.GameEnds(end);

        var events = analytics.Events.Where(e => e.Name == "level_event").ToList();
        Assert.Equal(2, events.Count);
        // Status 2 marks a start, which has no duration yet. The end event carries 1 for success
        // or 0 for failure.
        Assert.Equal(new Dictionary<string, string>
        {
            ["progress"] = $"Int:{progress}", ["level"] = $"String:{level}", ["status"] = "Int:2", ["duration"] = "Double:0",
        }, Parameters(events[0]));
        Assert.Equal(new Dictionary<string, string>
        {
            ["progress"] = $"Int:{progress}", ["level"] = $"String:{level}", ["status"] = $"Int:{status}", ["duration"] = $"Double:{duration}",
        }, Parameters(events[1]));
    }

    [Theory]
    [InlineData(true, "first_time")]
    [InlineData(false, "user_click")]
    public void A_spin_says_whether_the_wheel_opened_by_itself(bool firstTimeOfDay, string openStatus)
    {
        var analytics = new RecordingAnalytics();
        // The run need not be kept: building it is enough to set AnalyticsManager.instance.
        new GameSceneRun(analytics: analytics);
        AnalyticsManager.instance!.LogSpinEvent(firstTimeOfDay);

        var spin = Assert.Single(analytics.Events, e => e.Name == "spin_event");
        Assert.Equal(new Dictionary<string, string> { ["open_status"] = $"String:{openStatus}" }, Parameters(spin));
    }

    [Fact]
    public void Texts_arrive_typed_and_names_arrive_in_the_services_spelling()
    {
        var analytics = new RecordingAnalytics();
        var run = new GameSceneRun(analytics: analytics);
        // Each text is sent as the narrowest reading it allows: "3" as a whole number, "1.5" as a
        // real one. 9000000000 is beyond an int yet fits a long, and "NaN" stays a string although
        // .NET can parse it as a double.
        QemoAnalytics.LogGenericEvent("extras", new Dictionary<string, string> { ["whole"] = "3", ["real"] = "1.5", ["word"] = "NaN", ["big"] = "9000000000" });
        AnalyticsManager.instance!.LogDetailedExpand(new Category { name = "Tile", changedOrder = 4 });
        AnalyticsManager.instance.HintEvent("all image for 3 seconds");
        // LastLogEvents takes its total from this preference, so it must be stored before the
        // call.
        run.Harness.Prefs.SetInt("TotalLevelCompleted", 7);
        AnalyticsManager.instance.LastLogEvents();

        var events = analytics.Events.Where(e => e.Name != "internet_connection").ToList();
        // The hint's text becomes part of the event's name, and that event therefore has no
        // parameters.
        Assert.Equal(["extras", "explore_visit_detailed_expand", "use_hint _ all image for 3 seconds", "Level_Finish"], events.Select(e => e.Name));
        Assert.Equal(new Dictionary<string, string> { ["whole"] = "Long:3", ["real"] = "Double:1.5", ["word"] = "String:NaN", ["big"] = "Long:9000000000" },
            Parameters(events[0]));
        Assert.Equal(new Dictionary<string, string> { ["package_name"] = "String:Tile", ["order"] = "Long:4" }, Parameters(events[1]));
        Assert.Empty(events[2].Parameters);
        Assert.Equal(new Dictionary<string, string> { ["totalCompletedDifferentLevel"] = "Int:7" }, Parameters(events[3]));
    }

    /// <summary>
    /// "before" is the stored count, null meaning no key yet, and "after" is one more. A milestone
    /// is logged on reaching the number exactly: interstitials going from 9 to 10 log one, from 10
    /// to 11 none.
    /// </summary>
    [Theory]
    [InlineData(AdUnitType.Interstitial, null, 1, null)]
    [InlineData(AdUnitType.Interstitial, 9, 10, "interstitial_impression_10")]
    [InlineData(AdUnitType.Interstitial, 10, 11, null)]
    [InlineData(AdUnitType.Rewarded, 2, 3, "rewarded_impression_3")]
    [InlineData(AdUnitType.Rewarded, 9, 10, "rewarded_impression_10")]
    public void Impressions_count_towards_the_installs_milestones(AdUnitType type, int? before, int after, string? milestone)
    {
        var analytics = new RecordingAnalytics();
        var run = new GameSceneRun(analytics: analytics);
        var key = type == AdUnitType.Rewarded ? QemoAnalytics.RewardedImpressionCountKey : QemoAnalytics.InterstitialImpressionCountKey;
        if (before is { } n) run.Harness.Prefs.SetInt(key, n);
        QemoAnalytics.LogImpression(type, "house", "p1", 0.02, "more moves");

        Assert.Equal(after, run.Harness.Prefs.GetInt(key));
        string[] expected = milestone is null ? [] : [milestone];
        var impression = QemoAnalytics.GetAdType(type) + "_impression";
        // The milestone comes before the impression that caused it. Going from 2 to 3 rewarded
        // gives rewarded_impression_3 first, then the impression event.
        Assert.Equal([.. expected, impression], analytics.Events.Where(e => e.Name != "internet_connection").Select(e => e.Name));
        // Relies on the impression being the last event recorded. The place is attached to
        // rewarded impressions only.
        Assert.Equal(type == AdUnitType.Rewarded, analytics.Events[^1].Parameters.Any(p => p.Name == "rewarded_place" && p.Text == "more moves"));
    }

    [Fact]
    public void Events_before_the_analytics_are_ready_are_dropped_with_a_warning_and_never_sent_later()
    {
        using var log = MemoryLogSink.Attach();
        var analytics = new SlowAnalytics();
        var run = new GameSceneRun(analytics: analytics);
        // The dependency check is still pending, so this event meets analytics that are not ready.
        AnalyticsManager.instance!.LogExploreClick();
        Assert.True(log.Contains(LogLevel.Warning, "QemoAnalytics", QemoAnalytics.NotReadyWarning));
        Assert.False(QemoAnalytics.IsAnalyticsReady());

        analytics.check.SetResult(AnalyticsDependencyStatus.Available);
        run.Harness.Until(QemoAnalytics.IsAnalyticsReady, "the analytics to be ready");
        AnalyticsManager.instance.HintNoMoney();

        // The explore click is absent even now that analytics are ready, which shows it was
        // dropped and not queued.
        Assert.Equal(["hint_zero_coin"], analytics.inner.Events.Where(e => e.Name != "internet_connection").Select(e => e.Name));
    }

    [Fact]
    public void Analytics_whose_dependencies_fail_take_nothing_for_the_rest_of_the_run()
    {
        using var log = MemoryLogSink.Attach();
        // The status is set before the run is built, because the check is made as the SDK starts.
        var analytics = new RecordingAnalytics { Status = AnalyticsDependencyStatus.UnavailableStorage };
        new GameSceneRun(analytics: analytics);
        AnalyticsManager.instance!.LogExploreClick();

        Assert.True(log.Contains(LogLevel.Error, "QemoAnalytics", "Could not resolve all analytics dependencies: UnavailableStorage"));
        Assert.True(log.Contains(LogLevel.Warning, "QemoAnalytics", QemoAnalytics.NotReadyWarning));
        // Not filtered, unlike the other tests: even internet_connection must not get through
        // after a failed check.
        Assert.Empty(analytics.Events);
    }

    [Fact]
    public void Playing_a_level_leaves_its_start_and_its_success_in_the_data_folders_store()
    {
        using var folder = new TempFolder();
        // Declared after the folder, so it is disposed first and its store is closed before the
        // folder goes. Without a services URL nothing is sent, hence the Sent check at the end.
        using var analytics = new DesktopAnalytics(folder.Path, servicesUrl: null);
        var run = new GameSceneRun(analytics: analytics);
        // Events before the dependency check has answered are dropped: the player starts once analytics are ready.
        run.Harness.UntilReal(QemoAnalytics.IsAnalyticsReady, "analytics are ready", realSeconds: 10);
        var bot = run.Scene.Create("Bot").AddComponent<PlayerBot>();
        bot.levels.Add(("Symmetry", 0));
        run.Harness.Until(() => bot.done, "the bot plays Symmetry/0", maxFrames: 20_000);
        Assert.True(bot.results.Single().Completed, bot.results.Single().Line);

        var levels = analytics.Store!.Last(50).Where(e => e.Name == "level_event").ToList();
        Assert.Equal(2, levels.Count);
        // Names are compared as a sequence, so the store must also keep the order in which
        // parameters were logged.
        Assert.Equal(["progress", "level", "status", "duration"], levels[0].Parameters.Select(p => p.Name));
        Assert.Equal(["Int:1", "String:SymmetryEasy", "Int:2", "Double:0"], levels[0].Parameters.Select(p => $"{p.Kind}:{p.ValueText}"));
        // The duration depends on how long the bot plays, so it is left out here and only given a
        // lower bound below.
        Assert.Equal(["Int:1", "String:SymmetryEasy", "Int:1"], levels[1].Parameters.Take(3).Select(p => $"{p.Kind}:{p.ValueText}"));
        Assert.True(levels[1].Parameters[3].Real >= 1, "a played level takes some seconds");
        Assert.All(levels, e => Assert.False(e.Sent));
    }

    // Analytics whose dependency check answers only when the test says so.
    private sealed class SlowAnalytics : IAnalytics
    {
        /// <summary>
        /// Continuations run asynchronously, so SetResult returns before the SDK has reacted, and
        /// the test must run frames until analytics are ready.
        /// </summary>
        public readonly TaskCompletionSource<AnalyticsDependencyStatus> check = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public readonly RecordingAnalytics inner = new();

        public bool CollectionEnabled => inner.CollectionEnabled;

        /// <summary>
        /// Every caller gets the same task, so one SetResult answers them all.
        /// </summary>
        public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync() => check.Task;

        public void SetAnalyticsCollectionEnabled(bool enabled) => inner.SetAnalyticsCollectionEnabled(enabled);

        public void LogEvent(string name, params AnalyticsParameter[] parameters) => inner.LogEvent(name, parameters);
    }
}
