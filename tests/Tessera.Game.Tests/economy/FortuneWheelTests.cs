// The fortune wheel in the real game scene: it opens by itself on the day's first launch, a changed date is a new
// day, the stop angle decides the prize, a paid slice grows, the spin button waits for an advert after the free spin,
// and a raised allowance reaches the main panel's counter.
using System.Globalization;
using Tessera.Engine;
using Tessera.Game.Economy;
using Tessera.Game.Play;
using Tessera.Testing;
using Xunit;

namespace Tessera.Game.Tests;

/// <summary>
/// Plays the wheel inside a running game scene and checks the prize, the spin allowance, the button
/// states and closing. A GameSceneRun has to be built before Wheel or Helper is read, since both go
/// to the scene's static instances. Prize tests then swap in scripted draws before the spin, let
/// SpinAndSettle click the button and wait, and compare the wheel's angle, the wallet and the
/// slice's text. NewDayRun supplies an already open wheel; the date and allowance tests build their
/// own run from chosen preferences or remote values.
/// </summary>
public class FortuneWheelTests
{
    /// <summary>
    /// Read anew on each access, so a test gets the instance of the run it has just built and not
    /// one kept from an earlier test.
    /// </summary>
    private static FortuneWheel Wheel => FortuneWheel.instance!;
    private static FortuneWheelHelper Helper => FortuneWheelHelper.instance!;

    /// <summary>Draws what it is told, in order: the spin's time and speed shares, the weighting's roll, the growth.</summary>
    private sealed class ScriptedRandom(params double[] draws) : Random
    {
        private readonly Queue<double> queue = new(draws);

        /// <summary>
        /// An exhausted script gives 0, so a test may leave out trailing draws it does not care
        /// about.
        /// </summary>
        private double Take() => queue.Count > 0 ? queue.Dequeue() : 0d;

        public override double NextDouble() => Take();
        /// <summary>
        /// The bounds are ignored in both integer overloads: the scripted number is returned as it
        /// stands, so a growth of 3 must be written as 3 and not as a share of the range.
        /// </summary>
        public override int Next(int maxValue) => (int)Take();
        public override int Next(int minValue, int maxValue) => (int)Take();
    }

    private static GameSceneRun NewDayRun()
    {
        var run = new GameSceneRun(newDay: true);
        // The wheel needs some frames to open after launch; clicking the spin button earlier would
        // not test an open wheel.
        run.Harness.Until(() => Wheel.isOpen, "the wheel opens by itself", maxFrames: 120);
        return run;
    }

    private static void SpinAndSettle(GameSceneRun run)
    {
        run.Harness.Click(Wheel.spinButton!.Owner);
        Assert.True(Wheel.animating, "the spin button starts the wheel");
        // The limit of 1500 frames leaves ample room for a long spin, while a wheel that never
        // stops still fails with a message.
        run.Harness.Until(() => !Wheel.animating, "the wheel stops and pays", maxFrames: 60 * 25);
    }

    /// <summary>
    /// Each 1/216 of the speed share adds 10 degrees beyond whole turns, and the wheel turns
    /// clockwise, so the stop is 360 minus that: 30/216 gives 300 degrees and a stop at 60. The
    /// last value in a row is the paid amount times the growth, such as 10 x 3 = 30.
    /// </summary>
    public static TheoryData<double, float, int, int, int, int> Stops => new()
    {
        // Six seconds (share 0) at a speed whose last part of a turn is 10 degrees: a clockwise stop at 350.
        { 1d / 216d, 350f, 0, 40, 2, 80 },
        // The same at 300 degrees beyond whole turns: a stop at 60, slice 2, which grows three to five times.
        { 5d / 36d, 60f, 2, 10, 3, 30 },
        { 5d / 36d, 60f, 2, 10, 4, 40 },
        { 5d / 36d, 60f, 2, 10, 5, 50 },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void The_slice_under_the_pointer_pays_and_grows_for_the_next_spin(double speedShare, float stop, int slice, int paid,
        int growth, int grownTo)
    {
        var run = NewDayRun();
        // Set after the wheel has opened and before the click, so the first draw taken belongs to
        // this spin. The third draw, 0, is the weighting's roll.
        Wheel.random = new ScriptedRandom(0d, speedShare, 0d, growth);
        var coins = CoinManager.instance!.GetCoinValue();

        SpinAndSettle(run);

        // Normalised first because a clockwise spin leaves a negative rotation, while the expected
        // stops are positive angles such as 350.
        Assert.Equal(stop, FortuneWheel.Normalize(Wheel.sliceHolder!.LocalRotation), 2);
        // The recorded prize and the wallet's gain are checked together, so a prize that is noted
        // but not paid, or paid twice, fails.
        Assert.Equal((paid, paid), (Wheel.latestPrize, CoinManager.instance!.GetCoinValue() - coins));
        var amount = Wheel.sliceHolder.Find(slice.ToString())!.Find("Slice/PrizeHolder/AmountText")!.GetComponent<Text>()!;
        Assert.Equal((grownTo, grownTo.ToString()), (Wheel.prizes[slice], amount.Value));
        // One spin of the five-spin allowance is used, both in the count and in its label.
        Assert.Equal((4, "4x"), (Helper.spinCount, Helper.spinCountText!.Value));
    }

    [Fact]
    public void The_hint_slice_halves_the_hint_price_says_so_and_turns_into_ten_coins()
    {
        var run = new GameSceneRun(newDay: true, remote: ServedRemoteConfig.AtStoreDefaults(new Dictionary<string, object> { ["hintCoin"] = 40 }));
        run.Harness.Until(() => Wheel.isOpen, "the wheel opens by itself", maxFrames: 120);
        // 330 degrees beyond whole turns: a clockwise stop at 30, slice 1.
        Wheel.random = new ScriptedRandom(0d, 11d / 72d, 0d);
        var coins = CoinManager.instance!.GetCoinValue();

        SpinAndSettle(run);

        // The hint slice reports -1 in place of a coin amount. The price drops from the served 40
        // to 20 and the wallet stays untouched.
        Assert.Equal((-1, 20, coins), (Wheel.latestPrize, Tessera.Game.Play.HintManager.instance!.hintCoin, CoinManager.instance!.GetCoinValue()));
        var slice = Wheel.sliceHolder!.Find("1")!;
        // After paying, the slice swaps its hint icon for the coin icon, so what it shows matches
        // the 10 coins now stored for it.
        Assert.Equal((10, "10", true, false), (Wheel.prizes[1], slice.Find("Slice/PrizeHolder/AmountText")!.GetComponent<Text>()!.Value,
            slice.Find("Slice/PrizeHolder/CoinHolder")!.ActiveSelf, slice.Find("Slice/PrizeHolder/HintHolder")!.ActiveSelf));
        run.Harness.Until(() => Helper.hintRewardInfoPopup!.ActiveSelf, "the hint note shows", maxFrames: 6 * 60);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_the_free_spin_the_button_shows_only_with_an_advert_to_watch(bool advertAtOnce)
    {
        var run = NewDayRun();
        var loaded = advertAtOnce;
        string? place = null;
        // The lambda captures the variable, not its value, so setting loaded to true later makes
        // an advert available to the same wheel.
        Wheel.rewardedLoaded = () => loaded;
        Wheel.showRewardedVideo = (done, where) =>
        {
            place = where;
            // The advert finishes inside the call, so the paid spin has already begun when the
            // click returns.
            done(true);
        };
        SpinAndSettle(run);
        var button = Wheel.spinButton!;
        Assert.Equal(advertAtOnce, button.Owner.ActiveSelf);

        loaded = true;
        var frames = run.Harness.Until(() => button.Owner.ActiveSelf && button.Interactable && Wheel.adImage!.Owner.ActiveSelf,
            "the spin button comes back with the advert icon", maxFrames: 70);
        // Zero frames means the button was ready as soon as the free spin ended; otherwise it may
        // take up to 70 frames to notice the advert.
        if (advertAtOnce) Assert.Equal(0, frames);

        run.Harness.Click(button.Owner);
        // Five spins less the free one and this one leave 3.
        Assert.Equal(("spin again", true, 3), (place, Wheel.animating, Helper.spinCount));
    }

    [Fact]
    public void A_changed_date_is_a_new_day_with_the_full_allowance_and_a_free_spin()
    {
        var prefs = new MemoryPreferenceStore();
        // A 0 stored under the day's date marks a day already begun with no spins left, so neither
        // the wheel nor its menu button appears. It must be stored before the run is built.
        prefs.SetInt(Day(GameHarness.DefaultWallStart), 0);
        var run = new GameSceneRun(prefs);
        run.Harness.Seconds(1f);
        Assert.False(Wheel.isOpen);
        Assert.False(Helper.spinMenuContainer!.ActiveSelf);

        // Moves the clock under a running scene. The wait of just over a second gives the game
        // time to notice the new date without a restart.
        run.Harness.WallStart = GameHarness.DefaultWallStart.AddDays(1);
        run.Harness.Seconds(1.1f);
        Assert.Equal((true, "5x"), (Helper.spinMenuContainer.ActiveSelf, Helper.spinCountText!.Value));

        run.Harness.Click(Helper.spinMenuContainer.Find("SpinMenuButton")!);
        run.Harness.Until(() => Wheel.isOpen, "the wheel opens from its button", maxFrames: 10);
        Assert.Equal((true, true, false), (Wheel.firstTimeOfDay, Wheel.spinButton!.Interactable, Wheel.adImage!.Owner.ActiveSelf));
        Assert.Equal(5, Wheel.remainingSpin);
    }

    [Fact]
    public void An_allowance_raised_remotely_before_any_spin_shows_on_the_menu_counter()
    {
        var run = new GameSceneRun(remote: ServedRemoteConfig.AtStoreDefaults(new Dictionary<string, object> { ["spinCount"] = 6 }));
        run.Harness.Frame(2);
        // The carousel's children are counted too, because its markers must follow the raised
        // allowance and not the usual five.
        Assert.Equal((6, "6x", 6), (Helper.totalSpinCount, Helper.spinCountText!.Value, Wheel.carousel!.Owner.ChildCount));
    }

    [Fact]
    public void Closing_waits_for_the_spin_and_then_hides_the_wheel_and_its_dim()
    {
        var run = NewDayRun();
        run.Harness.Seconds(0.5f);
        run.Harness.Click(Wheel.spinButton!.Owner);
        // Pressed while the wheel turns, so it must have no effect; the same button works below
        // once the spin has ended.
        run.Harness.Click(Wheel.closeButton!.Owner);
        run.Harness.Seconds(0.5f);
        Assert.True(Wheel.isOpen, "the wheel stays while it turns");

        run.Harness.Until(() => !Wheel.animating, "the spin ends", maxFrames: 60 * 25);
        run.Harness.Click(Wheel.closeButton!.Owner);
        run.Harness.Until(() => !Wheel.popup!.ActiveSelf && !Helper.popBG!.ActiveSelf, "the wheel closes", maxFrames: 30);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_swipe_on_the_wheel_spins_it_the_way_the_finger_went(bool counterClockwise)
    {
        var run = NewDayRun();
        run.Harness.Seconds(0.5f);
        var centre = run.Harness.ScreenOf(Wheel.sliceHolder!);
        var side = new System.Numerics.Vector2(80f, 0f);
        // Starting right of the centre and ending above it is a quarter turn counter-clockwise;
        // ending below it is a quarter turn clockwise.
        var up = new System.Numerics.Vector2(0f, counterClockwise ? 80f : -80f);
        run.Harness.Drag(centre + side, centre + up, frames: 6);
        run.Harness.Frame(30);

        Assert.True(Wheel.animating, "the swipe spins the wheel");
        // A swipe costs one spin, just as the button does.
        Assert.Equal(4, Helper.spinCount);
        var angle = Wheel.sliceHolder!.LocalRotation;
        // The raw rotation is used because its sign tells the direction, which normalising would
        // lose.
        Assert.True(counterClockwise ? angle > 0f : angle < 0f, $"the wheel stands at {angle}");
    }

    /// <summary>
    /// Must give the same text as the game's own date key. The invariant culture keeps the slashes
    /// from turning into a local separator.
    /// </summary>
    private static string Day(DateTime date) => date.ToString("dd/MM/yyyy", CultureInfo.InvariantCulture);
}
