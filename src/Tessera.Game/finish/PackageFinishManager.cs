// The package-completion panel: once the last offered level of a package is done for the first time, the finish
// panel hands over to this celebration. A banner drops, the sheet rises, the prize box pops open under spinning
// rays and five coins carry the package prize into the coin tab; a watched video pays it once more. Closing it
// leads to the package menu.
using System.Collections;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Economy;
using Tessera.Game.Flow;
using Tessera.Game.Sdk;
using Tessera.Game.Services;
using Tessera.Game.UI;
using static Tessera.Game.UI.SequenceTween;

namespace Tessera.Game.Finish;

public class PackageFinishManager : Component
{
    public static PackageFinishManager? instance { get => Instances.Get<PackageFinishManager>(); set => Instances.Set(value); }

    #region Authored layout: where every animated part waits and where it rests

    public const string RewardedPlacement = "package end";
    public static readonly Vector2 BrowFrom = new(0f, 556f), BrowTo = new(0f, 95f);
    public static readonly Vector2 SheetMinFrom = new(0f, -1f), SheetMaxFrom = new(1f, 0f);
    public static readonly Vector2 SheetMinTo = Vector2.Zero, SheetMaxTo = Vector2.One;
    public static readonly Vector2 WellDoneFrom = new(-1187f, 670f), WellDoneTo = new(0f, 670f);
    public static readonly Vector2 CoinPanelFrom = new(299f, 23f), CoinPanelTo = new(-189f, 23f);
    public static readonly Vector2 InfoFrom = new(0f, -62f), InfoTo = new(0f, 207f), InfoRest = new(0f, -287f);
    public const float InfoScaleFrom = 1.5f, InfoScaleTo = 2f;
    public static readonly Vector2 BonusTextFrom = new(0f, 73.6f), BonusTextTo = new(0f, 200f);
    public const float BonusTextScale = 1.15f;
    public const float RayTurn = 0.5f, RayPulse = 0.005f, RayScaleMin = 1f, RayScaleMax = 1.5f;

    #endregion

    public Category? currentCategory;
    /// <summary>Paid by each coin flight of this panel.</summary>
    public int prize;
    /// <summary>The panel is open; the rays spin while it is set.</summary>
    public bool activeStatus;
    public FinishPanelPosition? panel;
    /// <summary>Arrivals: banner, title, tab, box and buttons grow a little past their place and settle.</summary>
    public Curve myCurve = Curves.PopIn;
    /// <summary>What must not overshoot: the sheet (it would open a gap at the bottom), shrinks and the coin flights.</summary>
    public Curve easeCurve = Curves.EaseInOut;
    public bool rewardedReady;
    /// <summary>The package prize has reached the wallet on this opening.</summary>
    public bool prizePaid;
    /// <summary>A watched video's bonus is on its way; the panel closes itself after it.</summary>
    public bool bonusTaken;

    public RectTransform? mainRect, topBrowCurvedRect, packageFinishedRect, wellDoneRect, coinSubPanelRect;
    public RectTransform? prizeRays, circleRay, collectMainRect, initialCoins, redBoxClosed, redBoxOpened;
    public RectTransform? infoRect;
    public Text? infoText1, goldText1, packageNameText;
    public List<RectTransform?> initialCoinsContainer = new();
    public RectTransform? currentInitialInfoCoin, targetInitialInfoCoin;
    public List<RectTransform?> rewardedCoinsContainer = new();
    public RectTransform? goldTextRect;
    public Button? collectButton;
    public Text? collectText;
    public RectTransform? collectRewardedTextPart, collectRewarded2;
    /// <summary>Our way out when no video is there to watch; see <see cref="PrizeHome"/>.</summary>
    public RectTransform? continueRect;
    public Button? continueButton;

    private float rayAngle, rayScale = RayScaleMin;
    private bool rayGrowing = true;

    protected override void Awake()
    {
        instance = this;
        panel ??= GetComponent<FinishPanelPosition>();
        ResetParts();
    }

    /// <summary>
    /// The board was cleared before the panel opened; a level started over it (a shortcut, the autoplay) means the
    /// player has gone on, so the panel stands down at once, without the trip to the menu.
    /// </summary>
    protected override void Update()
    {
        if (!activeStatus || GameStateManager.instance?.currentLevel is null) return;
        StopAllRoutines();
        ResetParts();
    }

    #region Opening

    public void OpenPackageFinish(Category finishedCategory, int prize)
    {
        StopAllRoutines();
        ResetParts();
        currentCategory = finishedCategory;
        this.prize = prize;
        prizePaid = bonusTaken = false;
        Show(mainRect);
        activeStatus = true;
        if (infoText1 is not null) infoText1.Value = "+" + prize;
        if (goldText1 is not null) goldText1.Value = prize.ToString();
        if (packageNameText is not null) packageNameText.Value = finishedCategory.name.ToUpperInvariant();
        if (collectText is not null) collectText.Value = "BONUS +" + prize;
        ControlRewarded();
        StartRoutine(BrowIn());
        StartRoutine(SheetUp());
    }

    private IEnumerator BrowIn()
    {
        yield return Tween(0.3f, 0.5f, myCurve, k => Move(topBrowCurvedRect, BrowFrom, BrowTo, k), () => Put(topBrowCurvedRect, BrowTo));
        Scale(infoRect, 0f);
        Show(infoRect);
    }

    private IEnumerator SheetUp()
    {
        yield return Tween(0.45f, 0.5f, easeCurve, k => Anchors(Vector2.Lerp(SheetMinFrom, SheetMinTo, k), Vector2.Lerp(SheetMaxFrom, SheetMaxTo, k)),
            () => Anchors(SheetMinTo, SheetMaxTo));
        StartRoutine(Tween(0.1f, 0.3f, myCurve, k => Move(wellDoneRect, WellDoneFrom, WellDoneTo, k), () => Put(wellDoneRect, WellDoneTo)));
        yield return Tween(0.1f, 0.3f, myCurve, k => Move(coinSubPanelRect, CoinPanelFrom, CoinPanelTo, k), () => Put(coinSubPanelRect, CoinPanelTo));
        yield return Tween(0f, 0.3f, myCurve, k => ScaleAll(Popped, k), () => ScaleAll(Popped, 1f));
        StartRoutine(RaySpin());
        yield return Wait.Seconds(0.3f);
        OpenBox();
        yield return Wait.Seconds(0.1f);
        yield return InfoRise();
    }

    private RectTransform?[] Popped => [prizeRays, collectMainRect, initialCoins, redBoxClosed];

    private void OpenBox()
    {
        redBoxClosed?.Owner.SetActive(false);
        if (redBoxOpened is not null)
        {
            Show(redBoxOpened);
            Scale(redBoxOpened, 1f);
        }
        SoundManager.PlayCollectCoin();
    }

    /// <summary>The "+prize" bubble rises out of the box; as it fades the coins leave.</summary>
    private IEnumerator InfoRise()
    {
        Show(infoRect);
        yield return Tween(0f, 0.75f, myCurve, k =>
        {
            Move(infoRect, InfoFrom, InfoTo, k);
            Scale(infoRect, Lerp(InfoScaleFrom, InfoScaleTo, k));
        }, () =>
        {
            Put(infoRect, InfoTo);
            Scale(infoRect, InfoScaleTo);
        });
        StartRoutine(Tween(0f, 0.75f, easeCurve, k => Scale(infoRect, Lerp(InfoScaleTo, 0f, k)), () => Scale(infoRect, 0f)));
        Fly(initialCoinsContainer, currentInitialInfoCoin, PrizeHome);
    }

    /// <summary>
    /// Our choice: besides closing itself after the bonus, the panel offers "continue" (it calls
    /// <see cref="Deactivate"/>). Without a video to watch the bonus never pays, and the player must not be left
    /// on the panel. It comes once the package prize is in the wallet, so leaving never skips the prize.
    /// </summary>
    private void PrizeHome()
    {
        if (continueRect is null) return;
        Show(continueRect);
        StartRoutine(Tween(0.2f, 0.3f, myCurve, k => Scale(continueRect, k), () => Scale(continueRect, 1f)));
    }

    /// <summary>
    /// Scales the whole panel in, opens the box and lets the bubble and the coins go. The flight above does not
    /// use it: it is kept for a quicker opening.
    /// </summary>
    public void StartOpeningAnimation(float duration)
    {
        StartRoutine(OpeningAnimation(duration));
    }

    private IEnumerator OpeningAnimation(float duration)
    {
        yield return Tween(0f, duration, myCurve, k => Scale(mainRect, k), () => Scale(mainRect, 1f));
        OpenBox();
        StartRoutine(InfoRise());
        ControlRewarded();
    }

    /// <summary>The bonus button works, with a clear label, only while a video is there to watch.</summary>
    public void ControlRewarded()
    {
        rewardedReady = QemoAds.IsRewardedLoaded(false);
        if (collectButton is not null) collectButton.Interactable = rewardedReady;
        if (collectText is not null) collectText.Color = collectText.Color.WithAlpha(rewardedReady ? 1f : 0.5f);
    }

    #endregion

    #region Rays

    private IEnumerator RaySpin()
    {
        while (activeStatus)
        {
            rayAngle += RayTurn;
            if (rayAngle > 360f) rayAngle = 0f;
            if (circleRay is not null)
            {
                circleRay.Owner.LocalRotation = rayAngle;
                Scale(circleRay, rayScale);
            }
            rayScale += rayGrowing ? RayPulse : -RayPulse;
            if (rayScale > RayScaleMax) rayGrowing = false;
            else if (rayScale < RayScaleMin) rayGrowing = true;
            yield return null;
        }
    }

    #endregion

    #region Coins

    /// <summary>Five coins from one point to the coin tab; the fifth pays the package prize.</summary>
    private void Fly(List<RectTransform?> coins, RectTransform? from, Action done)
    {
        if (coins.Count == 0 || coins[0] is not { } first)
        {
            // Nothing to fly: the prize is still the player's.
            Pay();
            done();
            return;
        }
        if (from is not null) first.Owner.Position = from.Owner.Position;
        Show(first);
        Scale(first, 1f);
        new CoinFlight
        {
            host = this,
            coins = coins,
            start = from,
            target = targetInitialInfoCoin,
            curve = easeCurve,
            clicks = false,
            landed = Pay,
            done = done,
        }.Start();
    }

    private void Pay()
    {
        CoinManager.instance?.UpdateCoinValue(prize);
        prizePaid = true;
    }

    #endregion

    #region Bonus

    public void RewardedClicked()
    {
        if (!activeStatus || bonusTaken) return;
        SoundManager.PlayWoodenClick();
        QemoAds.ShowRewardedVideo(RewardedVideoEnded, RewardedPlacement);
    }

    /// <summary>What the advert reports: a watched video flies the bonus; one left early changes nothing.</summary>
    public void RewardedVideoEnded(bool completed)
    {
        if (!completed || !activeStatus || bonusTaken) return;
        bonusTaken = true;
        StartRoutine(Bonus());
    }

    private IEnumerator Bonus()
    {
        // The bonus closes the panel itself; leaving half-way would lose it.
        if (continueButton is not null) continueButton.Interactable = false;
        if (collectButton is not null) collectButton.Interactable = false;
        Show(collectRewardedTextPart);
        Show(collectRewarded2);
        yield return null;
        yield return Wait.Seconds(0.3f);
        yield return BonusRise();
        Fly(rewardedCoinsContainer, goldTextRect, Deactivate);
    }

    /// <summary>Starts the bonus texts' rise over the button.</summary>
    public void RewardedEarned() => StartRoutine(BonusRise());

    private IEnumerator BonusRise()
    {
        yield return Tween(0f, 0.5f, myCurve, k =>
        {
            foreach (var r in BonusTexts)
            {
                Move(r, BonusTextFrom, BonusTextTo, k);
                Scale(r, Lerp(1f, BonusTextScale, k));
            }
        }, () =>
        {
            foreach (var r in BonusTexts)
            {
                Put(r, BonusTextTo);
                Scale(r, BonusTextScale);
            }
        });
    }

    /// <summary>Brings the bonus text back down over the button.</summary>
    public void RewardedCollectToInitialPosition(float duration) => StartRoutine(BonusBack(duration));

    private IEnumerator BonusBack(float duration)
    {
        var r = collectRewardedTextPart;
        yield return Tween(0.3f, duration, myCurve, k =>
        {
            Move(r, BonusTextTo, BonusTextFrom, k);
            Scale(r, Lerp(BonusTextScale, 1f, k));
        }, () =>
        {
            Put(r, BonusTextFrom);
            Scale(r, 1f);
        });
    }

    private RectTransform?[] BonusTexts => [collectRewardedTextPart, collectRewarded2];

    #endregion

    #region Closing

    /// <summary>The panel's continue: the wooden click, then the panel closes.</summary>
    public void ContinueClicked()
    {
        SoundManager.PlayWoodenClick();
        Deactivate();
    }

    /// <summary>Closes the panel, puts every part back where it waits and goes on to the package menu.</summary>
    public void Deactivate()
    {
        var wasOpen = activeStatus;
        StopAllRoutines();
        ResetParts();
        if (wasOpen) panel?.PackageFinishClosed();
    }

    private void ResetParts()
    {
        mainRect?.Owner.SetActive(false);
        Put(infoRect, InfoRest);
        Scale(infoRect, 0f);
        infoRect?.Owner.SetActive(false);
        rayAngle = 0f;
        rayScale = RayScaleMin;
        rayGrowing = true;
        if (circleRay is not null)
        {
            circleRay.Owner.LocalRotation = 0f;
            Scale(circleRay, 1f);
        }
        activeStatus = false;
        Show(redBoxClosed);
        redBoxOpened?.Owner.SetActive(false);
        foreach (var r in BonusTexts)
        {
            Put(r, BonusTextFrom);
            Scale(r, 1f);
            r?.Owner.SetActive(false);
        }
        Put(topBrowCurvedRect, BrowFrom);
        Anchors(SheetMinFrom, SheetMaxFrom);
        Put(wellDoneRect, WellDoneFrom);
        Put(coinSubPanelRect, CoinPanelFrom);
        ScaleAll(Popped, 0f);
        // Routines stopped mid-flight leave coins wherever they were; they go back to their slots.
        foreach (var coin in initialCoinsContainer.Concat(rewardedCoinsContainer))
        {
            if (coin is null) continue;
            CoinFlight.Reset(coin);
            coin.Owner.SetActive(false);
        }
        Scale(continueRect, 0f);
        if (continueButton is not null) continueButton.Interactable = true;
    }

    #endregion

    #region Tweens

    private static void Move(RectTransform? rect, Vector2 from, Vector2 to, float k) => Put(rect, Vector2.Lerp(from, to, k));

    private static void Put(RectTransform? rect, Vector2 at)
    {
        if (rect is not null) rect.AnchoredPosition = at;
    }

    private void Anchors(Vector2 min, Vector2 max)
    {
        if (packageFinishedRect is null) return;
        packageFinishedRect.AnchorMin = min;
        packageFinishedRect.AnchorMax = max;
    }

    private static void ScaleAll(IEnumerable<RectTransform?> rects, float s)
    {
        foreach (var r in rects) Scale(r, s);
    }

    #endregion
}
