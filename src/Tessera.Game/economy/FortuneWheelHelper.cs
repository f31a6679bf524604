// The fortune wheel's days: how many spins are left today (kept under the day's own date), the daily allowance the
// remote values may raise, the main panel's wheel button and its counter, the wheel opening by itself on the day's
// first launch, the closing, and the prizes paid.
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.State;
using Tessera.Game.UI;

namespace Tessera.Game.Economy;

public class FortuneWheelHelper : Component
{
    public static FortuneWheelHelper? instance { get => Instances.Get<FortuneWheelHelper>(); set => Instances.Set(value); }

    public const string DayFormat = "dd/MM/yyyy";
    public const float OpenDelay = 0.02f, FirstOpenDelay = 0.75f, CloseTime = 0.2f;
    public const float HintInfoDelay = 5f, HintInfoTime = 3f;

    public FortuneWheel? menuController;
    /// <summary>The dim screen behind the wheel; it takes the taps that miss the card.</summary>
    public SceneObject? popBG;
    public Text? spinCountText;
    public SceneObject? hintRewardInfoPopup;
    /// <summary>The main panel's wheel button, hidden while no spin is left today.</summary>
    public SceneObject? spinMenuContainer;

    public int spin_count;
    public bool isSpinned;
    public int total_spin_count;

    /// <summary>The day the counts were read for: a date that moves on (midnight, or the player's clock) starts a new day.</summary>
    private DateTime countedDay;
    private float dayCheck = 1f;

    public int spinCount
    {
        get => spin_count;
        set
        {
            spin_count = value;
            spinMenuContainer?.SetActive(value != 0);
            if (spinCountText is not null) spinCountText.Value = value + "x";
        }
    }

    public int totalSpinCount => total_spin_count;

    private static LevelStateManager Store => LevelStateManager.GetInstance();

    public static DateTime Now() => GameLoop.Current?.Now() ?? DateTime.Now;

    public static string GetCurrentDayString() => Now().ToString(DayFormat, CultureInfo.InvariantCulture);

    public bool firstTimeOfDay => Store.SpinFirstTimeQuery(GetCurrentDayString());

    protected override void Awake()
    {
        instance = this;
        Store.SpinCountStored += SetSpinCount;
        countedDay = Now().Date;
        spinCount = Store.GetDaysRemainingSpinCount(GetCurrentDayString());
        total_spin_count = Store.GetSpinCountFromRemote();
    }

    protected override void OnDestroy() => Store.SpinCountStored -= SetSpinCount;

    protected override void Start() => StartRoutine(OpenOnFirstLaunch());

    private IEnumerator OpenOnFirstLaunch()
    {
        yield return Wait.Seconds(FirstOpenDelay);
        // Only over the menus: a run that went straight into a level (a shortcut, a bot) is not interrupted by it.
        if (firstTimeOfDay && GameFlow.current is not { levelStarts: > 0 }) OpenPopup(true);
        firstLaunchChecked = true;
    }

    /// <summary>Whether the day's first launch has had its chance to open the wheel (a bot waits for it).</summary>
    public bool firstLaunchChecked;

    private int levelStartsAtOpening;

    protected override void Update()
    {
        // A level begun from outside the menus (a bot, a shortcut) takes the screen: an idle wheel makes way for it.
        if (menuController is { isOpen: true, animating: false } wheel && GameFlow.current is { } flow && flow.levelStarts != levelStartsAtOpening)
            FortuneWheelClosed(wheel.popup);

        dayCheck -= Time.UnscaledDeltaTime;
        if (dayCheck > 0f) return;
        dayCheck = 1f;
        if (Now().Date != countedDay) NewDay();
    }

    /// <summary>A new date: its key is not there yet, so the full allowance and a free spin wait on the wheel.</summary>
    private void NewDay()
    {
        // A spin under way finishes on the day it began; the new day is taken up at the next check.
        if (menuController is { animating: true }) return;
        countedDay = Now().Date;
        isSpinned = false;
        spinCount = Store.GetDaysRemainingSpinCount(GetCurrentDayString());
        menuController?.NewDay();
    }

    /// <summary>Called by the store when "SpinCount" is written: a changed allowance is taken and the wheel rebuilt.</summary>
    public void SetSpinCount()
    {
        var stored = Store.GetSpinCountFromRemote();
        if (stored != total_spin_count)
        {
            total_spin_count = stored;
            // A player who has spun in this run keeps the count they saw go down.
            if (!isSpinned) spinCount = Store.GetDaysRemainingSpinCount(GetCurrentDayString());
        }
        menuController?.CreateSlices();
    }

    public void DecreaseSpinCount()
    {
        isSpinned = true;
        spinCount -= 1;
        Store.UpdateDaysRemainingSpinCount(GetCurrentDayString(), -1);
    }

    public void IncreaseSpinCount()
    {
        spinCount += 1;
        Store.UpdateDaysRemainingSpinCount(GetCurrentDayString(), +1);
    }

    /// <summary>The main panel's wheel button.</summary>
    public void InvokeOpenPopup(bool firstTime) => StartRoutine(OpenAfter(firstTime));

    private IEnumerator OpenAfter(bool firstTime)
    {
        yield return Wait.Seconds(OpenDelay);
        OpenPopup(firstTime);
    }

    public void OpenPopup(bool firstTime)
    {
        if (menuController is null || menuController.isOpen) return;
        if (Now().Date != countedDay) NewDay();
        levelStartsAtOpening = GameFlow.current?.levelStarts ?? 0;
        menuController.OpenPopup();
        menuController.firstTimeOfDayOpenUp = firstTime;
        popBG?.SetActive(true);
    }

    /// <summary>The wheel asks to close: its buttons fade and its header slides back, then the popup and the dim go.</summary>
    public void FortuneWheelClosed(SceneObject? container) => StartRoutine(CloseSequence(container));

    private IEnumerator CloseSequence(SceneObject? container)
    {
        var wheel = menuController;
        if (wheel is null) yield break;
        wheel.closing = true;
        if (wheel.header?.Owner.Rect is { } header) StartRoutine(Slide(header, wheel.ac, FortuneWheel.HeaderShownY, FortuneWheel.HeaderHiddenY, CloseTime));
        var fades = new List<Routine>();
        foreach (var image in new[] { wheel.closeButton, wheel.coinPanel })
            if (image is not null) fades.Add(StartRoutine(FadeAll(wheel.FadeGroup(image), 1f, 0f, CloseTime, wheel.ac)));
        foreach (var fade in fades)
            if (fade.IsRunning) yield return fade;
        (container ?? wheel.popup)?.SetActive(false);
        popBG?.SetActive(false);
        wheel.closing = false;
    }

    /// <summary>Pays a prize: the hint slice halves the hint price for an hour, a coin slice pays its coins.</summary>
    public void StuffEarned(int prize)
    {
        if (prize == -1)
        {
            IHintDiscount.current?.SetHintDiscount();
            Store.SetLatestHintDiscount();
            StartRoutine(HintRewardInfo());
            return;
        }
        CoinManager.instance?.UpdateCoinValue(prize == 0 ? 50 : prize);
    }

    private IEnumerator HintRewardInfo()
    {
        yield return Wait.Seconds(HintInfoDelay);
        hintRewardInfoPopup?.SetActive(true);
        yield return Wait.Seconds(HintInfoTime);
        hintRewardInfoPopup?.SetActive(false);
    }

    #region Motions

    /// <summary>The header's slide along y, through the curve unclamped, landing on the end.</summary>
    public static IEnumerator Slide(RectTransform rect, Curve? curve, float fromY, float toY, float duration)
    {
        for (var tween = Tween.Seconds(duration, curve); tween.Next(out var f); )
        {
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = Tween.Lerp(fromY, toY, f) };
            yield return null;
        }
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = toY };
    }

    /// <summary>Fades everything drawn under <paramref name="root"/> together, as one button's face, lip and label.</summary>
    public static IEnumerator FadeAll(SceneObject root, float from, float to, float duration, Curve? curve)
    {
        var graphics = root.GetComponentsInChildren<Graphic>(includeInactive: true);
        var full = graphics.Select(g => g.Color.A).ToArray();
        void Write(float a)
        {
            for (var i = 0; i < graphics.Count; i++) graphics[i].Color = graphics[i].Color.WithAlpha(full[i] * a);
        }
        // The opaque level is remembered the first time, so a fade out and back in returns to it.
        var kept = root.GetComponent<KeptAlphas>() ?? root.AddComponent<KeptAlphas>();
        if (kept.alphas is null || kept.alphas.Length != graphics.Count) kept.alphas = full;
        full = kept.alphas;
        for (var tween = Tween.Seconds(duration, curve); tween.Next(out var f); )
        {
            Write(Math.Clamp(Tween.Lerp(from, to, f), 0f, 1f));
            yield return null;
        }
        Write(to);
    }

    #endregion
}

/// <summary>The full opacities of a faded group, kept on it so repeated fades return to them.</summary>
public sealed class KeptAlphas : Component
{
    public float[]? alphas;
}

internal static class WheelVectors
{
    /// <summary>The signed angle in degrees from <paramref name="from"/> to <paramref name="to"/>, positive counter-clockwise.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to) =>
        MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to)) * (180f / MathF.PI);
}
