// The adverts through the real game scene: the display conditions over time, the finish panel's bonus paid only
// for an advert watched to its end, an empty or unreachable network that leaves the advert buttons greyed while the
// units back off, the banner asked for before the mediation is up, and the interstitial milestones of an install.
using System.Globalization;
using Tessera.Engine;
using Tessera.Game.Bots;
using Tessera.Game.Catalogue;
using Tessera.Game.Economy;
using Tessera.Game.Finish;
using Tessera.Game.Play;
using Tessera.Game.Sdk;
using Tessera.Game.Services;
using Tessera.Game.State;
using Tessera.Platform;
using Xunit;

namespace Tessera.Game.Tests;

/// <summary>
/// Steps a game scene through frames and seconds, and checks what the static QemoAds calls, the
/// advert card and the finish panel report at each point. Run builds the scene on a ScriptedSource,
/// which fills or refuses requests, and returns once the mediation is up; a test that needs the
/// time before that, or no scripted network, builds GameSceneRun itself. FinishSymmetry has a bot
/// play a level so that the finish panel's buttons can be pressed. Where an advert is meant to
/// appear, the test first makes sure one is loaded.
/// </summary>
public sealed class AdvertTests
{
    /// <summary>
    /// The back-off test looks for "r1" in the log text and in the recorded requests, so a change
    /// of that id must be made there too.
    /// </summary>
    private static readonly AdUnits Units = new() { BannerAdUnitId = "b1", InterstitialAdUnitId = "i1", RewardedVideoAdUnitId = "r1" };

    /// <summary>A network that answers at once, as told; it keeps the unscaled time of every request it heard.</summary>
    private sealed class ScriptedSource(bool fills = true) : IAdSource
    {
        /// <summary>
        /// On the right of this initializer the name is the constructor parameter; inside
        /// FetchAsync it is the field, so a change to the field would take effect from the next
        /// request.
        /// </summary>
        public bool fills = fills;
        public readonly List<(string Unit, float At)> requests = [];

        public Task<AdFillResult> FetchAsync(string unitId, AdFormat format)
        {
            // Recorded before the fill is decided, so refused requests are kept as well; the
            // back-off test measures the gaps between exactly those.
            requests.Add((unitId, Time.UnscaledTime));
            if (!fills) return Task.FromResult(AdFillResult.NoFill);
            var type = format == AdFormat.Banner ? "Banner" : format == AdFormat.Interstitial ? "Fullscreen" : "Rewarded Video";
            // The task is already completed when it is returned, so no real waiting enters the
            // timings. Each fill gets a new id, which keeps two adverts for the same unit
            // distinct.
            return Task.FromResult(AdFillResult.Filled(new AdFill(Guid.NewGuid().ToString("N"), unitId, format, type, "Tessera House",
                "house-" + unitId, 0.01, "USD", "estimated", "", TimeSpan.FromHours(1),
                new AdCreative("Flower", "pictures/covers/flower.jpg", "Flower", "Piece together the Flower pictures", ["#AA3355", "#223344"]))));
        }
    }

    private static GameSceneRun Run(ScriptedSource source, MemoryPreferenceStore? prefs = null, RecordingAnalytics? analytics = null)
    {
        var run = new GameSceneRun(prefs: prefs, adUnits: Units, adverts: new AdMediation(source), analytics: analytics);
        // Tests that start here can use QemoAds straight away, without checking InitComplete
        // themselves.
        run.Harness.UntilReal(() => QemoAds.InitComplete, "the mediation is up");
        return run;
    }

    /// <summary>
    /// Looked up again at each use in the scene of the current loop, so it is not tied to an
    /// earlier test's scene. It throws if there is no current loop or the canvas is not in the
    /// scene.
    /// </summary>
    private static QemoAdPresenter Card => GameLoop.Current!.Scene.Find("QemoAdsCanvas")!.GetComponent<QemoAdPresenter>()!;

    private static FinishPanelPosition Panel => FinishPanelPosition.instance!;

    /// <summary>
    /// Returns with the finish panel open and at rest. The panel must be seen active before its
    /// animation is waited for, because an animation flag that is still false before the finish
    /// would end the second wait at once.
    /// </summary>
    private static void FinishSymmetry(GameSceneRun run, int order = 0)
    {
        var bot = run.Scene.Create("Bot").AddComponent<PlayerBot>();
        // The bot is told not to clear the finish, since the callers press the panel's buttons
        // themselves.
        bot.clearFinished = false;
        bot.levels.Add(("Symmetry", order));
        run.Harness.Until(() => Panel.activeStatus, "the finish starts", maxFrames: 6000);
        run.Harness.Until(() => !Panel.animationStatus, "the prize is home", maxFrames: 900);
        run.Harness.Seconds(1f);
    }

    [Theory]
    [InlineData(true, 1f, AdConditionState.RewardedWasShownRecently)]
    [InlineData(true, 8.5f, AdConditionState.RewardedWasShownRecently)]
    [InlineData(true, 9.5f, AdConditionState.InterstitialEarlyNotEnoughGamesPlayed)]
    [InlineData(true, 58.5f, AdConditionState.InterstitialEarlyNotEnoughGamesPlayed)]
    [InlineData(true, 59.5f, AdConditionState.InterstitialReady)]
    [InlineData(false, 8.5f, AdConditionState.RewardedWasShownRecently)]
    [InlineData(false, 29.5f, AdConditionState.FirstInterstitialEarly)]
    [InlineData(false, 30.5f, AdConditionState.FirstInterstitialReady)]
    public void Conditions_of_30_60_3_10_pass_through_their_states_as_time_goes(bool shownBefore, float seconds, AdConditionState expected)
    {
        var prefs = new MemoryPreferenceStore();
        // The presence of the key picks the branch, even with the value 0. With it, the rows place
        // the changes between 8.5 and 9.5 s and between 58.5 and 59.5 s; without it, the
        // interstitial becomes ready between 29.5 and 30.5 s.
        if (shownBefore) prefs.SetInt(QemoAdConditions.AppLaunchKey, 0);
        var run = Run(new ScriptedSource(fills: false), prefs);
        QemoAds.SetAdConditions(30, 60, 3, 10);

        // The row's seconds count from the start of the game's clock, so the time already used by
        // start-up is taken off. If start-up took 0.2 s, the 8.5 row steps 8.3 s more.
        run.Harness.Seconds(seconds - Time.UnscaledTime);

        Assert.StartsWith(expected + " - ", QemoAds.GetAdConditionsState());
        // Just the two ready states allow an interstitial; in the other rows AreConditionsMet must
        // answer false.
        var met = expected is AdConditionState.InterstitialReady or AdConditionState.FirstInterstitialReady;
        Assert.Equal(met, QemoAds.AdConditions!.AreConditionsMet());
    }

    [Fact]
    public void Three_games_open_the_way_before_the_delay_and_a_paid_rewarded_advert_holds_the_next_interstitial_back()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(QemoAdConditions.AppLaunchKey, 0);
        var run = Run(new ScriptedSource(), prefs);
        QemoAds.SetAdConditions(30, 60, 3, 10);
        // 12 s is past the early rewarded window but far short of 60 s, so only the three games
        // reported next can open the way.
        run.Harness.Seconds(12f);
        for (var i = 0; i < 3; i++) QemoAds.OnGamePlayed();
        Assert.StartsWith("EnoughGamesPlayed - ", QemoAds.GetAdConditionsState());

        run.Harness.Until(() => QemoAds.IsRewardedLoaded(false), "a video is loaded");
        // Null means no answer yet, which keeps a refusal (false) apart from a video that is still
        // running.
        bool? paid = null;
        QemoAds.ShowRewardedVideo(r => paid = r, "after fail to try again");
        run.Harness.Until(() => paid is not null, "the video ends", maxFrames: 600);

        Assert.True(paid);
        Assert.StartsWith("RewardedWasShownRecently - ", QemoAds.GetAdConditionsState());
        // Once the 10 s window has passed the state is EnoughGamesPlayed again with no further
        // game reported, so the rewarded video did not use up the three games.
        run.Harness.Seconds(10.1f);
        Assert.StartsWith("EnoughGamesPlayed - ", QemoAds.GetAdConditionsState());
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_finish_panels_bonus_advert_pays_only_when_watched_to_the_end_of_its_countdown(bool closeEarly, int paidTimes)
    {
        var run = Run(new ScriptedSource());
        FinishSymmetry(run);
        var wallet = CoinManager.instance!;
        var prize = LevelStateManager.GetInstance().GetLevelFinishedPrize(run.Level("Symmetry", 0).Category.difficulty);
        // Read after the level's own prize has arrived, so any later difference is the bonus
        // alone: one prize more when watched, nothing when closed early.
        var before = wallet.GetCoinValue();
        Assert.True(Panel.rightButton!.Interactable, "the bonus button is lit with a video loaded");

        run.Harness.Click(Panel.rightButton.Owner);
        run.Harness.Frame(2);
        Assert.Equal(AdFormat.Rewarded, Card.Shown?.Format);
        Assert.Equal("Reward in 5", Card.countdown!.Value);
        Assert.Equal("Flower", Card.title!.Value);
        run.Harness.Seconds(2f);
        Assert.Equal("Reward in 3", Card.countdown.Value);
        if (closeEarly) run.Harness.Click(Card.closeButton!.Owner);
        // Together with the 2 s above this makes 5.5 s, just past the countdown of 5, so a watched
        // card ends without a click.
        run.Harness.Seconds(3.5f);

        Assert.Null(Card.Shown);
        Assert.False(Card.card!.ActiveSelf);
        // Gives a payout time to reach the wallet, and in the early-close case shows that none
        // arrives late.
        run.Harness.Seconds(3f);
        Assert.Equal(before + paidTimes * prize, wallet.GetCoinValue());
        // A paid bonus may show as the earned flag or as a panel that has already gone. After an
        // early close neither may hold: the panel is still open and the flag unset.
        Assert.Equal(paidTimes == 1, Panel.rewardedEarned || !Panel.activeStatus);
        // A new video is asked for at once after every show.
        Assert.True(QemoAds.IsRewardedLoaded(false));
    }

    [Fact]
    public void A_rewarded_video_asked_for_with_nothing_loaded_answers_false_at_once_and_counts_a_missed_opportunity()
    {
        var analytics = new RecordingAnalytics();
        var run = Run(new ScriptedSource(fills: false), analytics: analytics);
        // The missed opportunity is looked for among the recorded events, so the analytics must be
        // ready before the video is asked for.
        run.Harness.Until(QemoAnalytics.IsAnalyticsReady, "the analytics are ready");
        run.Harness.Seconds(1f);

        var answers = new List<bool>();
        QemoAds.ShowRewardedVideo(answers.Add, "Rewarded_hint");

        // No frame is stepped since the call, so the answer must have come from inside
        // ShowRewardedVideo. The check a second later shows that it is not given twice.
        Assert.Equal([false], answers);
        Assert.Contains(analytics.Events, e => e.Name == "missed_opportunity" && e.Parameters.Any(p => p.Name == "type" && p.Text == "rewarded"));
        run.Harness.Seconds(1f);
        Assert.Equal([false], answers);
    }

    [Fact]
    public void With_nothing_to_fill_the_advert_buttons_stay_greyed_and_the_units_wait_longer_between_requests()
    {
        // Attached before the scene is built, so that the unit's first back-off line is caught as
        // well.
        using var log = MemoryLogSink.Attach();
        var source = new ScriptedSource(fills: false);
        var run = Run(source);
        FinishSymmetry(run);

        Assert.False(Panel.rightButton!.Interactable);
        Assert.False(QemoAds.IsRewardedLoaded(false));
        var waits = log.Entries.Where(e => e.Message.StartsWith("In backoff r1.. Waiting for ", StringComparison.Ordinal))
            .Select(e => e.Message["In backoff r1.. Waiting for ".Length..]).Take(5).ToArray();
        // The waits follow the natural logarithm of 1, 2, 3, 4 and 5, to two decimals: ln 2 =
        // 0.69, ln 5 = 1.61.
        Assert.Equal(["0.00", "0.69", "1.10", "1.39", "1.61"], waits);
        // Between two requests the unit waits its back-off, and a frame or two for the answer to come round.
        var at = source.requests.Where(r => r.Unit == "r1").Select(r => r.At).Take(5).ToArray();
        // Five request times give four gaps. Gap 0 is held against BackoffDelay(1) and gap 3
        // against BackoffDelay(4), each with 0.1 s of slack.
        var gaps = at.Zip(at.Skip(1), (a, b) => b - a).ToArray();
        for (var i = 0; i < gaps.Length; i++)
            Assert.InRange(gaps[i], QemoAdBase.BackoffDelay(i + 1), QemoAdBase.BackoffDelay(i + 1) + 0.1f);
    }

    [Fact]
    public void With_the_services_down_the_game_plays_on_without_adverts()
    {
        var run = new GameSceneRun(servicesUrl: "http://127.0.0.1:1", adUnits: Units);
        // Initialisation has to complete even though no service answers; otherwise the test would
        // stop here.
        run.Harness.UntilReal(() => QemoAds.InitComplete, "the mediation is up");
        QemoAds.ShowBanner(null);
        FinishSymmetry(run);

        Assert.False(Panel.rightButton!.Interactable);
        // The conditions are bypassed so that the lack of an advert, and not their timing, is what
        // keeps the card empty.
        QemoAds.ShowInterstitial(null, ignoreConditions: true);
        run.Harness.Frame(3);
        Assert.Null(Card.Shown);
        // A banner that was asked for but never filled must not take any room from the game.
        Assert.Equal(0f, run.Harness.Loop.Screen.ReservedBottom);
        run.Harness.Click(Panel.leftButtonFrame!.Owner);
        run.Harness.Until(() => run.Flow.currentSplitter is not null && !Panel.activeStatus, "the next level starts");
    }

    [Fact]
    public void A_banner_asked_for_before_the_mediation_is_up_shows_once_it_is_and_the_game_keeps_above_its_strip()
    {
        var heights = new List<float>();
        // Built without Run, which would return only after the mediation is up and so miss the
        // moment this test is about.
        var run = new GameSceneRun(adUnits: Units, adverts: new AdMediation(new ScriptedSource()));
        Assert.False(QemoAds.InitComplete);
        QemoAds.ShowBanner(heights.Add);
        Assert.False(QemoAds.IsBannerShowing());

        run.Harness.Until(() => heights.Count > 0, "the banner comes");

        // The callback must have run exactly once, with the banner's height.
        Assert.Equal([AdMediation.BannerHeight], heights);
        Assert.True(QemoAds.IsBannerShowing());
        var strip = QemoBannerBehaviour.Instance!;
        Assert.True(strip.Owner.ActiveInHierarchy);
        Assert.Equal(strip.StripHeight, run.Harness.Loop.Screen.ReservedBottom);
        Assert.True(strip.StripHeight > 0f);
        // The main camera's view now ends at the top of the strip.
        var bottom = Camera.Main!.WorldToScreenPoint(Camera.Main.Owner.Position - new System.Numerics.Vector3(0f, Camera.Main.OrthographicSize, 0f));
        // The point lies one orthographic size below the camera's centre, the lower edge of its
        // view, and must land at the strip's height on the screen.
        Assert.Equal(strip.StripHeight, bottom.Y, 2);

        // The strip covers exactly what the game keeps free of it, in a resized window too.
        foreach (var (w, h) in new[] { (540, 960), (1280, 720) })
        {
            run.Harness.Loop.SetScreen(w, h, 96f);
            run.Harness.Frame();
            var corners = strip.Owner.Rect!.GetWorldCorners();
            // Corner 0 gives the strip's lower edge, which sits on the window's bottom, and corner
            // 2 its upper edge, which must meet the reserved height.
            Assert.Equal((0f, run.Harness.Loop.Screen.ReservedBottom), (corners[0].Y, corners[2].Y), new RoundedPair());
        }

        QemoAds.HideBanner();
        run.Harness.Frame();
        Assert.False(strip.Owner.ActiveSelf);
        Assert.Equal(0f, run.Harness.Loop.Screen.ReservedBottom);
    }

    [Fact]
    public void The_tenth_interstitial_of_the_install_logs_its_milestone_and_each_is_closable_only_after_three_seconds()
    {
        var analytics = new RecordingAnalytics();
        var prefs = new MemoryPreferenceStore();
        var run = Run(new ScriptedSource(), prefs, analytics);
        run.Harness.Until(QemoAnalytics.IsAnalyticsReady, "the analytics are ready");
        var closed = 0;
        for (var i = 1; i <= 10; i++)
        {
            run.Harness.Until(QemoAds.IsInterstitialAvailable, $"interstitial {i} is loaded");
            // Ten shows in quick succession would be held back by the display conditions, so these
            // are ignored.
            QemoAds.ShowInterstitial(() => closed++, ignoreConditions: true);
            run.Harness.Frame(2);
            Assert.Equal(AdFormat.Interstitial, Card.Shown?.Format);
            // This click comes two frames after the show and must be refused; the same click 3 s
            // later closes the card. The closing callback has to run once per advert, which gives
            // the 10 below.
            run.Harness.Click(Card.closeButton!.Owner);
            run.Harness.Frame(2);
            Assert.NotNull(Card.Shown);
            run.Harness.Seconds(3f);
            run.Harness.Click(Card.closeButton.Owner);
            run.Harness.Frame(2);
            Assert.Null(Card.Shown);
        }

        Assert.Equal(10, closed);
        Assert.Equal(10, prefs.GetInt(QemoAnalytics.InterstitialImpressionCountKey, 0));
        // The store began empty, so the key was written during this run.
        Assert.True(prefs.HasKey(QemoAdConditions.AppLaunchKey));
        var names = analytics.Events.Select(e => e.Name).ToArray();
        Assert.Equal(10, names.Count(n => n == "interstitial_impression"));
        // The trailing underscore leaves the plain impression events out, so exactly one milestone
        // may remain from ten shows.
        Assert.Equal(["interstitial_impression_10"], names.Where(n => n.StartsWith("interstitial_impression_", StringComparison.Ordinal)));
        // The milestone comes before the tenth impression event itself.
        Assert.Equal("interstitial_impression", names[Array.IndexOf(names, "interstitial_impression_10") + 1]);
    }

    [Fact]
    public void A_plain_next_shows_an_interstitial_over_the_next_level_that_Escape_closes_once_it_may_be_closed_and_its_clock_waits()
    {
        var run = Run(new ScriptedSource());
        FinishSymmetry(run);
        // Without a loaded interstitial, pressing next would have no card to show and the checks
        // below would fail.
        run.Harness.Until(QemoAds.IsInterstitialAvailable, "an interstitial is loaded");

        run.Harness.Click(Panel.leftButtonFrame!.Owner);
        run.Harness.Frame(2);

        Assert.Equal(AdFormat.Interstitial, Card.Shown?.Format);
        var clock = GameTimeManager.instance!;
        // Escape is the card's close: refused in its first seconds, taken after them, and it goes no further.
        run.Harness.PressKey(Key.Escape);
        run.Harness.Frame(2);
        Assert.NotNull(Card.Shown);
        run.Harness.Seconds(AdMediation.InterstitialClosableAfter);
        // The next level is built under the advert, and its seconds are not the level's.
        Assert.Equal(0f, clock.playTime);
        run.Harness.PressKey(Key.Escape);
        run.Harness.Frame(2);
        Assert.Null(Card.Shown);
        run.Harness.Seconds(1f);
        // The clock stood at 0 under the advert, so one second of play must read about 1; the
        // range allows for the frames around the closing.
        Assert.InRange(clock.playTime, 0.5f, 1.2f);
        Assert.False(run.Flow.isMenuOpen, "the level is still on");
        Assert.StartsWith("InterstitialEarlyNotEnoughGamesPlayed - ", QemoAds.GetAdConditionsState());
    }

    /// <summary>
    /// Names both the popup to bring up and the button to press in it. It is public because a
    /// public test method takes it as a parameter.
    /// </summary>
    public enum MovesOffer { OutOfMovesTryAgain, LowMovesTryAgain, OutOfMovesRefused }

    [Theory]
    [InlineData(MovesOffer.OutOfMovesTryAgain)]
    [InlineData(MovesOffer.LowMovesTryAgain)]
    [InlineData(MovesOffer.OutOfMovesRefused)]
    public void The_moves_offers_show_their_advert_for_extra_moves_and_a_refusal_restarts_behind_an_interstitial(MovesOffer offer)
    {
        var run = Run(new ScriptedSource());
        run.Start("Symmetry", 0);
        run.Harness.Until(() => QemoAds.IsRewardedLoaded(false) && QemoAds.IsInterstitialAvailable(), "the adverts are loaded");
        var moves = MoveTetrisManager.instance!;
        SceneObject container;
        RectTransform advert, refuse;
        if (offer == MovesOffer.LowMovesTryAgain)
        {
            run.Flow.currentLevelManager!.remainedTetris = 3;
            // The limit is set from the moves already made, so the offer does not depend on how
            // many there were. Three moves with three pieces left bring up MoveCountExpirePopup,
            // while a single move left leads to MoveCountWarningPop.
            moves.totalMoveCount = moves.moveCount + 3;
            moves.MoveEnd();
            var ui = MoveCountExpireUIInterface.instance!;
            (container, advert, refuse) = (MoveCountExpirePopup.instance!.childContainer!, ui.tryAgainFrame!, ui.noThanksFrame!);
        }
        else
        {
            moves.totalMoveCount = moves.moveCount + 1;
            moves.MoveEnd();
            var ui = MoveCountUIInterface.instance!;
            (container, advert, refuse) = (MoveCountWarningPop.instance!.childContainer!, ui.tryAgainFrame!, ui.noThanksFrame!);
        }
        run.Harness.Until(() => container.ActiveInHierarchy, "the offer opens", maxFrames: 120);
        run.Harness.Seconds(2f);
        Assert.True(advert.Owner.GetComponent<Button>()!.Interactable, "the advert button is lit with a video loaded");
        // Read while the offer is open and before any button is pressed, so that a gain can come
        // only from the advert.
        var before = moves.Remaining;

        run.Harness.Click(offer == MovesOffer.OutOfMovesRefused ? refuse.Owner : advert.Owner);
        run.Harness.Frame(2);

        if (offer == MovesOffer.OutOfMovesRefused)
        {
            Assert.Equal(AdFormat.Interstitial, Card.Shown?.Format);
            Assert.False(container.ActiveInHierarchy);
            // A refusal ends here, since what follows concerns the rewarded video and its extra
            // moves.
            return;
        }
        Assert.Equal((AdFormat.Rewarded, "after fail to try again"), (Card.Shown?.Format, Card.Shown?.Placement));
        Assert.True(container.ActiveInHierarchy, "the offer waits under the advert");
        // Half a second beyond the video's length lets the card close by itself, which counts as
        // watched to the end.
        run.Harness.Seconds(AdMediation.RewardedDuration + 0.5f);
        Assert.Null(Card.Shown);
        Assert.False(container.ActiveInHierarchy);
        Assert.True(moves.Remaining > before, $"moves went from {before} to {moves.Remaining}");
    }

    /// <summary>
    /// Compares screen heights with a tolerance of 0.01 in each part, since the corners are
    /// computed in floating point.
    /// </summary>
    private sealed class RoundedPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 0.01f && MathF.Abs(a.Item2 - b.Item2) < 0.01f;

        /// <summary>
        /// Pairs that count as equal may differ in their bits, so one shared hash keeps equal pairs
        /// from getting different hashes.
        /// </summary>
        public int GetHashCode((float, float) p) => 0;
    }
}
