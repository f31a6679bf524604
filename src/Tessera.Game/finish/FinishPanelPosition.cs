// The finish panel: the picture frame the finished puzzle lands on, measured in the world the puzzle is drawn in,
// and the sequence that follows the landing: the progress recorded, the prize paid in five flying coins, the next
// level and the advert bonus offered.
using System.Collections;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Economy;
using Tessera.Game.Handling;
using Tessera.Game.Menus;
using Tessera.Game.Play;
using Tessera.Game.Sdk;
using Tessera.Game.Services;
using Tessera.Game.State;
using Tessera.Game.UI;
using static Tessera.Game.UI.SequenceTween;

namespace Tessera.Game.Finish;

public class FinishPanelPosition : Component
{
    public static FinishPanelPosition? instance { get => Instances.Get<FinishPanelPosition>(); set => Instances.Set(value); }

    #region Authored layout: where every animated part rests and where it waits

    public static readonly Vector2 FrameFrom = new(0f, -700f), FrameTo = new(0f, -175f);
    public const float FrameFromScale = 4f;
    public static readonly Vector2 BarFrom = new(-1030f, -432f), BarTo = new(0f, -432f);
    public static readonly Vector2 InfoFrom = new(-1030f, -781f), InfoTo = new(0f, -781f);
    /// <summary>The particle glow's rest scale: its drawing is authored for it.</summary>
    public static readonly Vector3 PowerUpGlowScale = new(84.5538f, 338.2143f, 338.2143f);
    public const string RewardedPlacement = "level end";

    #endregion

    /// <summary>The picture frame inside the panel.</summary>
    public RectTransform? realImage;
    /// <summary>The whole panel, as wide as the screen.</summary>
    public RectTransform? container;
    public Text? progressText;
    public Image? progressImage;
    public RectTransform? newFrame, barLevelRect, infoFrame, leftButtonFrame, rightButtonFrame;
    public RectTransform? starLeftRect, starCenterRect, starRightRect, glowRect, powerUpGlowRect;
    public List<RectTransform?> coinContainers = new();
    public List<RectTransform?> rewardedCoinContainers = new();
    public RectTransform? coinContainer1;
    /// <summary>The coin of the panel's own balance: the play bar's goes with the play parts when the picture is done.</summary>
    public RectTransform? targetShop;
    public Text? rewardText, rewardTextForPackageFinished, collectText, collectOnNext, descriptionText, collectButtonRightText;
    /// <summary>This play's time and moves beside the level's best time and fewest moves.</summary>
    public Text? recordText;
    public Image? goldRect, rewardedImage;
    public Button? rightButton;
    /// <summary>Decorations of the panel that nothing in the sequence shows again once put away.</summary>
    public RectTransform? ropeRect, leftFrame, rightFrame, topFrame, bottomFrame, pinRect;

    /// <summary>The ease of the panel's frames and buttons, and of the pieces' tray flights.</summary>
    public Curve frameMoveCurve = Curves.PopIn;
    public Curve acForProgress = Curves.EaseInOut;
    public Curve acForCoinToShop = Curves.EaseInOut;

    public Category? category;
    public SubCategoryLevel? currentLevel;
    /// <summary>World corners of the frame (bottom-left, top-left, top-right, bottom-right), taken when the last piece lands.</summary>
    public Vector3[] lastBounds = new Vector3[4];
    public int rewardForLevel;
    public bool packageFinished, progressState, buttonState, activeStatus;
    /// <summary>Set when the finish starts; while set, the top bar's back button does nothing.</summary>
    public bool animationStatus;
    public bool rewardedEarned;

    protected override void Awake()
    {
        instance = this;
        DragTransferManagerUI.FrameMoveCurve = frameMoveCurve;
    }

    #region Frame measure

    /// <summary>Stores and returns the frame's four corners in world units of the game camera.</summary>
    public Vector3[] InspectRealImageBounds()
    {
        if (realImage is not null) lastBounds = WorldCorners(realImage);
        return lastBounds;
    }

    /// <summary>The frame's width over the panel's width.</summary>
    public float RealImageRatio()
    {
        if (container is null) return 1f;
        var panel = WorldCorners(container);
        var width = Math.Abs(panel[0].X - panel[3].X);
        return width <= 0f ? 1f : Math.Abs(lastBounds[0].X - lastBounds[3].X) / width;
    }

    /// <summary>
    /// A rectangle's corners where the game camera sees them: the panel is drawn over the screen, so its pixel
    /// corners are carried into the world through the main camera.
    /// </summary>
    private static Vector3[] WorldCorners(RectTransform rect)
    {
        var corners = rect.GetWorldCorners();
        var canvas = rect.Owner.GetComponentInParent<Canvas>();
        if (canvas?.RootCanvas.Mode != RenderMode.ScreenOverlay || Camera.Main is not { } camera) return corners;
        var result = new Vector3[4];
        for (var i = 0; i < 4; i++)
        {
            var screen = canvas.WorldToScreen(corners[i]);
            var w = camera.ScreenToWorldPoint(new Vector3(screen, 10f));
            result[i] = w with { Z = 0f };
        }
        return result;
    }

    #endregion

    #region Texts

    /// <summary>The frame shows the level's whole picture, so it stays when the board is cleared.</summary>
    public void SetImage(Texture? texture)
    {
        if (texture is null || realImage?.Owner.GetComponent<Image>() is not { } image) return;
        image.Sprite = Sprite.Whole(texture);
        image.Color = Color.White;
    }

    /// <summary>"Time 1:42 · best 1:30    Moves 18 · fewest 16": the records already count this play.</summary>
    public static string RecordLine(LevelStateManager store, Category category, SubCategoryLevel level)
    {
        var time = (int)(GameTimeManager.instance?.playTime ?? 0f);
        var moves = Play.MoveTetrisManager.instance?.moveCount ?? 0;
        var best = store.GetBestTime(category, level.order) ?? time;
        var fewest = store.GetFewestMoves(category, level.order) ?? moves;
        return $"Time {LevelStateManager.FormatTime(time)} · best {LevelStateManager.FormatTime(best)}    Moves {moves} · fewest {fewest}";
    }

    public void SetDescription(string text)
    {
        if (descriptionText is not null) descriptionText.Value = text;
    }

    #endregion

    #region Finish

    public void Finalize(Category category, MiddleCategoryInfo? middle, SubCategoryLevel level)
    {
        if (activeStatus) return;
        activeStatus = true;
        StartRoutine(FinishRoutine(category, middle, level));
        GameTimeManager.instance?.GameEnds(SuccessState.SUCCESS);
    }

    private IEnumerator FinishRoutine(Category category, MiddleCategoryInfo? middle, SubCategoryLevel level)
    {
        var store = LevelStateManager.GetInstance();
        var starts = GameFlow.current?.levelStarts ?? 0;
        // The frame takes over the picture before the board under it is cleared.
        SetImage(GameFlow.current?.levelPicture);
        SetDescription(level.Description);
        if (recordText is not null) recordText.Value = RecordLine(store, category, level);
        // Everything the finished level moves on (the package's progress, the totals, the mega puzzle) is kept in one go.
        using (var batch = store.Batch())
        {
            MenuCreator.instance?.LevelUnlocked(category, middle, level);
            batch.Commit();
        }
        if (progressText is not null) progressText.Value = $"{category.currentLevel}/{category.actualLevelCount}";
        yield return Wait.Seconds(0.5f);

        this.category = category;
        currentLevel = level;
        int o = level.order, n = Math.Max(1, category.actualLevelCount);
        var levelPrize = store.GetLevelFinishedPrize(category.difficulty);
        // The last level is the last playable one: a broken level after it is passed over, and the package finishes.
        if (LevelSlots.NextPlayable(category, o, category.actualLevelCount) is not null)
        {
            packageFinished = false;
            rewardForLevel = levelPrize;
            progressState = buttonState = true;
        }
        else if (store.AllLevelsCompletedQuery(category))
        {
            // Replaying a finished package pays nothing, so nothing holds the back button either.
            packageFinished = progressState = buttonState = false;
            animationStatus = false;
        }
        else
        {
            packageFinished = true;
            rewardForLevel = levelPrize;
            progressState = true;
            buttonState = false;
        }
        var start = progressState ? (float)o / n : 1f;
        if (progressImage is not null) progressImage.FillAmount = start;
        PutGlow((float)o / n);
        // The prizes are written before the panel shows: the last panel's, of a package of another difficulty, would
        // otherwise stand for the first frames.
        if (rewardText is not null) rewardText.Value = $"+{levelPrize}";
        if (collectText is not null) collectText.Value = store.GetPackageFinishedPrize(category.difficulty).ToString();
        if (collectOnNext is not null) collectOnNext.Value = $"NEXT +{levelPrize}";
        container?.Owner.SetActive(true);
        yield return null;

        store.UnlockLevel(category, 1);
        StartRoutine(MainSequence(o, n));
        yield return null;

        if (GameFlow.current is { } flow)
        {
            if (flow.levelStarts != starts)
            {
                // A level was started over the panel (a shortcut, the autoplay; this same level played again as
                // well): it stands down at once, and the new play is not its to clear.
                StopAllRoutines();
                animationStatus = false;
                Deactivate();
                yield break;
            }
            flow.ClearCurrentLevel();
        }
        yield return null;

        var loaded = QemoAds.IsRewardedLoaded(false);
        var b = loaded ? 1f : 0.5f;
        if (goldRect is not null) goldRect.Color = new Color(1f, 1f, 1f, b);
        if (rewardedImage is not null) rewardedImage.Color = new Color(1f, 1f, 1f, b);
        if (collectButtonRightText is not null) collectButtonRightText.Color = new Color(0.98039216f, 0.93333334f, 1f, b);
        if (rightButton is not null) rightButton.Interactable = loaded;
    }

    private void PutGlow(float value)
    {
        if (glowRect is null) return;
        glowRect.AnchorMin = glowRect.AnchorMin with { X = value };
        glowRect.AnchorMax = glowRect.AnchorMax with { X = value };
        glowRect.AnchoredPosition = Vector2.Zero;
    }

    #endregion

    #region Main sequence

    private IEnumerator MainSequence(int o, int n)
    {
        if (newFrame is not null)
        {
            Show(newFrame);
            SoundManager.PlayFrameHit();
            yield return Tween(0f, 0.5f, frameMoveCurve, k =>
            {
                newFrame.AnchoredPosition = Vector2.Lerp(FrameFrom, FrameTo, k);
                Scale(newFrame, Lerp(FrameFromScale, 1f, k));
            }, () =>
            {
                newFrame.AnchoredPosition = FrameTo;
                Scale(newFrame, 1f);
            });
        }
        if (barLevelRect is not null)
            StartRoutine(Tween(0.1f, 0.3f, frameMoveCurve, k => barLevelRect.AnchoredPosition = Vector2.Lerp(BarFrom, BarTo, k),
                () => barLevelRect.AnchoredPosition = BarTo));
        if (infoFrame is not null)
            yield return Tween(0.2f, 0.3f, frameMoveCurve, k => infoFrame.AnchoredPosition = Vector2.Lerp(InfoFrom, InfoTo, k),
                () => infoFrame.AnchoredPosition = InfoTo);
        if (!progressState)
        {
            // Nothing is paid, so no coin flight will free the back button: it is freed here.
            animationStatus = false;
            yield break;
        }

        StartRoutine(ProgressFill(o, n));
        if (!buttonState) yield break;
        StartRoutine(PopButton(leftButtonFrame, 0.2f));
        yield return PopButton(rightButtonFrame, 0.3f);
        yield return PopButton(starLeftRect, 0f, 1.1f, 0.1f);
        yield return PopButton(starRightRect, 0f, 1.1f, 0.1f);
        yield return PopButton(starCenterRect, 0f, 1.2f, 0.1f);
    }

    private IEnumerator PopButton(RectTransform? rect, float delay, float to = 1f, float duration = 0.25f)
    {
        if (rect is null) yield break;
        Show(rect);
        Scale(rect, 0.5f);
        yield return Tween(delay, duration, frameMoveCurve, k => Scale(rect, Lerp(0.5f, to, k)), () => Scale(rect, to));
    }

    private IEnumerator ProgressFill(int o, int n)
    {
        float from = (float)o / n, to = (float)(o + 1) / n;
        if (!packageFinished && powerUpGlowRect is not null) Show(powerUpGlowRect);
        var prizeStarted = false;
        void Fill(float value)
        {
            if (progressImage is not null) progressImage.FillAmount = value;
            PutGlow(value);
        }
        yield return Tween(0.15f, 1.4f, acForProgress, k =>
        {
            Fill(Lerp(from, to, k));
            if (!prizeStarted && k > 0.95f)
            {
                prizeStarted = true;
                StartRoutine(PrizeReveal(coinContainers, rewardText, FlyPrize));
            }
        }, () => Fill(to));
        if (!prizeStarted) StartRoutine(PrizeReveal(coinContainers, rewardText, FlyPrize));
    }

    /// <summary>The glow burns out as the prize coin grows into its place, the prize text goes, then the coins fly.</summary>
    private IEnumerator PrizeReveal(List<RectTransform?> coins, Text? text, Action fly, bool burnGlow = true)
    {
        var glow = burnGlow ? powerUpGlowRect : null;
        if (glow is not null)
        {
            var glowFrom = glow.Owner.LocalScale;
            StartRoutine(Tween(0f, 0.75f, acForProgress, k => glow.Owner.LocalScale = Vector3.Lerp(glowFrom, Vector3.Zero, k),
                () => glow.Owner.LocalScale = Vector3.Zero));
        }
        var coin = coins.Count > 0 ? coins[0] : null;
        if (coin is not null)
        {
            Show(coin);
            var scaleFrom = coin.Owner.LocalScale.X;
            var sounded = false;
            yield return Tween(0f, 0.75f, acForProgress, k =>
            {
                Scale(coin, Lerp(scaleFrom, 1f, k));
                CoinFlight.SetInset(coin, Lerp(0f, 100f, k));
                if (!sounded && k > 0.1f)
                {
                    sounded = true;
                    SoundManager.PlayEndGameCoin();
                }
            }, () =>
            {
                Scale(coin, 1f);
                CoinFlight.SetInset(coin, 100f);
            });
        }
        if (text is not null)
        {
            var textFrom = text.Owner.LocalScale.X;
            yield return Tween(0f, 0.15f, acForProgress, k => text.Owner.LocalScale = Vector3.One * Lerp(textFrom, 0f, k),
                () => text.Owner.LocalScale = Vector3.Zero);
        }
        fly();
    }

    private void FlyPrize() => Flight(coinContainers, rewardText, PrizeFlown).Start();

    private CoinFlight Flight(List<RectTransform?> coins, Text? text, Action done) => new()
    {
        host = this,
        coins = coins,
        target = targetShop,
        curve = acForCoinToShop,
        landed = () => CoinManager.instance?.UpdateCoinValue(rewardForLevel),
        done = () =>
        {
            if (text is not null) text.Owner.LocalScale = Vector3.One;
            done();
            animationStatus = false;
        },
    };

    private void PrizeFlown()
    {
        if (!packageFinished || category is not { } c) return;
        var store = LevelStateManager.GetInstance();
        PackageFinishManager.instance?.OpenPackageFinish(c, store.GetPackageFinishedPrize(c.difficulty));
        // A finished package opens its mega puzzle: playing is the way into the mega-puzzle menu. The two are kept
        // together, with the package's last played order beside them.
        using (var batch = store.Batch())
        {
            store.SetAllLevelsCompleted(c);
            store.OpenMegaPuzzleFor(c);
            batch.Commit();
        }
        MegaPuzzleCreator.instance?.EntryFor(c)?.UnlockMegaPuzzle(true);
    }

    #endregion

    #region Next level and bonus

    public void StartNextLevel(bool rewardedFlag)
    {
        SoundManager.PlayWoodenClick();
        if (!rewardedFlag)
        {
            StartTheNewGame(false);
            return;
        }
        if (rewardedEarned || category is null) return;
        var prize = LevelStateManager.GetInstance().GetLevelFinishedPrize(category.difficulty);
        if (!QemoAds.IsRewardedLoaded(false)) return;
        QemoAds.ShowRewardedVideo(completed =>
        {
            if (!completed) return;
            PackageFinishedPrizeAnimation(prize);
            rewardedEarned = true;
        }, "level end");
    }

    public void PackageFinishedPrizeAnimation(int prize)
    {
        if (rewardTextForPackageFinished is { } text)
        {
            text.Value = $"+{prize}";
            text.Owner.LocalScale = Vector3.One;
            text.Owner.SetActive(true);
        }
        animationStatus = true;
        StartRoutine(PrizeReveal(rewardedCoinContainers, rewardTextForPackageFinished,
            () => Flight(rewardedCoinContainers, rewardTextForPackageFinished, () => StartTheNewGame(true)).Start(), burnGlow: false));
    }

    public void StartTheNewGame(bool rewarded)
    {
        if (category is not { } c || currentLevel is not { } level) return;
        if (LevelSlots.NextPlayable(c, level.order, c.actualLevelCount) is { } next)
        {
            Deactivate();
            // After a plain "next" an interstitial may come first; a bonus already showed a rewarded advert.
            if (!rewarded) QemoAds.ShowInterstitial(null, false);
            GameFlow.current?.BeginTheGame(c, next, false);
        }
        else
        {
            TopPanelManager.instance?.MenuButtonClicked();
            QemoAds.ShowInterstitial(null, false);
        }
    }

    /// <summary>The package-completion panel closed: on to the menu.</summary>
    public void PackageFinishClosed() => TopPanelManager.instance?.MenuButtonClicked();

    #endregion

    public void Deactivate()
    {
        activeStatus = rewardedEarned = packageFinished = progressState = buttonState = false;
        container?.Owner.SetActive(false);
        foreach (var part in new[] { ropeRect, leftFrame, rightFrame, topFrame, bottomFrame, pinRect })
            part?.Owner.SetActive(false);
        if (powerUpGlowRect is not null)
        {
            powerUpGlowRect.Owner.LocalScale = PowerUpGlowScale;
            powerUpGlowRect.Owner.SetActive(false);
        }
        if (newFrame is not null)
        {
            newFrame.AnchoredPosition = FrameFrom;
            Scale(newFrame, FrameFromScale);
        }
        if (barLevelRect is not null) barLevelRect.AnchoredPosition = BarFrom;
        if (infoFrame is not null) infoFrame.AnchoredPosition = InfoFrom;
        foreach (var r in new[] { leftButtonFrame, rightButtonFrame, starLeftRect, starCenterRect, starRightRect })
            Scale(r, 0f);
    }
}
