// The fortune wheel's popup: twelve slices on a turning holder, spun by its button or by a swipe on the wheel, slowing
// to a stop that pays the slice under the pointer; a coin slice then grows and takes a new colour, the hint slice
// gives the hint discount and turns into coins. The first spin of a day is free, the others cost a watched advert.
using System.Collections;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Sdk;
using Tessera.Game.Services;
using Tessera.Game.UI;

namespace Tessera.Game.Economy;

public class FortuneWheel : Component, IPointerDownHandler, IPointerUpHandler
{
    public static FortuneWheel? instance { get => Instances.Get<FortuneWheel>(); set => Instances.Set(value); }

    public const int SliceCount = 12;
    public static readonly int[] StartPrizes = [40, -1, 10, 25, 50, 5, 10, 30, 10, 20, 25, 250];
    public static readonly string[] StartColors =
    [
        "E66021FF", "E62142FF", "65C413FF", "4FFFD0FF", "5A43CBFF", "E66021FF",
        "FAC306FF", "E62142FF", "65C413FF", "4FFFD0FF", "5A43CBFF", "FAC306FF",
    ];
    public const string StartReserveColor = "17DB59FF";
    /// <summary>Prize codes: a positive value is coins.</summary>
    public const int HintPrize = -1, GiftPrize = 0;
    public const float HeaderHiddenY = 300f, HeaderShownY = 474f, OpenTime = 0.3f;
    public const float AdvertWaitLimit = 3.5f, TickEvery = 60f;

    public SceneObject? sliceTemplate;
    public SceneObject? popup;
    /// <summary>Turns with the wheel; its z rotation is the wheel's angle in degrees.</summary>
    public SceneObject? sliceHolder;
    public Button? spinButton;
    public Curve ac = Curves.EaseOut, ac1 = Curves.PopIn, animationCurve = Curves.EaseInOut;
    public CarouselController? carousel;
    /// <summary>Fills in where the spin button was once no spin is left today.</summary>
    public Image? tick;
    public RectTransform? coinTarget;
    public SceneObject? gold;
    public Text? spinText;
    public Image? header, closeButton, coinPanel;
    public int remainingSpin;
    public int[] percentages = Enumerable.Repeat(30, SliceCount).ToArray();
    public int[] prizes = (int[])StartPrizes.Clone();
    public string[] colors = (string[])StartColors.Clone();
    public Color reserveColor;
    public bool animating, firstTimeOfDay, rewardedReady;
    public float timer = 1f;
    public bool freeWatched, freeSpin, firstTimeOfDayOpenUp;
    public Vector2 firstVector, secondVector;
    public int latestPrize;
    /// <summary>The advert icon on the spin button.</summary>
    public Image? adImage;

    /// <summary>Where the spin label stands on a free spin and beside the advert icon; the builder's layout.</summary>
    public Vector2 freeLabelPosition, advertLabelPosition;

    /// <summary>The draws of a spin: its time, speed and the weighting's roll, the slices' growth.</summary>
    public Random random = new();

    /// <summary>The adverts the wheel asks: the SDK's facade, unless a test stands in for it.</summary>
    public Func<bool> rewardedLoaded = static () => QemoAds.IsRewardedLoaded(false);
    public Action<Action<bool>, string> showRewardedVideo = QemoAds.ShowRewardedVideo;

    /// <summary>Set while the close sequence runs, so the popup counts as closing rather than open.</summary>
    public bool closing;

    private bool swipeArmed;

    public bool isOpen => popup is { ActiveSelf: true } && !closing;

    private static FortuneWheelHelper? Helper => FortuneWheelHelper.instance;

    protected override void Awake()
    {
        instance = this;
        reserveColor = VarnUtils.HexToColor(StartReserveColor);
    }

    protected override void Start() => CreateSlices();

    protected override void Update()
    {
        if (firstTimeOfDay || rewardedReady || animating) return;
        timer -= Time.DeltaTime;
        if (timer >= 0f) return;
        timer = 1f;
        if (!rewardedLoaded()) return;
        rewardedReady = true;
        SetSpinButton();
    }

    #region Slices

    /// <summary>Builds the twelve slices afresh from the table; the grown amounts of this run go.</summary>
    public void CreateSlices()
    {
        if (animating || sliceHolder is null || sliceTemplate is null) return;
        var total = Helper?.totalSpinCount ?? 0;
        remainingSpin = total;
        carousel?.CreateItems(total);
        freeWatched = false;
        sliceHolder.LocalRotation = 0f;
        prizes = (int[])StartPrizes.Clone();
        currentColors.Clear();
        for (var i = sliceHolder.ChildCount - 1; i >= 0; i--)
        {
            var old = sliceHolder.GetChild(i);
            old.SetParent(null, keepWorld: false);
            SceneObject.Destroy(old);
        }
        var turned = 0;
        for (var i = 0; i < SliceCount; i++)
        {
            var slice = SceneObject.Instantiate(sliceTemplate, sliceHolder);
            slice.Name = i.ToString();
            slice.LocalScale = Vector3.One;
            slice.SetActive(true);
            if (SliceImage(slice) is { } image) image.Color = VarnUtils.HexToColor(colors[i]);
            if (slice.Find("Slice") is { } face) face.LocalRotation = 360f - turned;
            turned += percentages[i];
            ShowPrize(slice, prizes[i]);
        }
        StartRoutine(CentrePivots());
    }

    // The slices turn and grow about their own middle once they stand where they are drawn.
    private IEnumerator CentrePivots()
    {
        yield return Wait.Frames(2);
        if (sliceHolder is null) yield break;
        foreach (var slice in sliceHolder.Children)
            if (slice.Find("Slice")?.Rect is { } rect) SetPivotInPlace(rect, new Vector2(0.5f, 0.5f));
    }

    private static void SetPivotInPlace(RectTransform rect, Vector2 pivot)
    {
        var shift = (pivot - rect.Pivot) * rect.Size;
        rect.Pivot = pivot;
        rect.AnchoredPosition += shift;
    }

    /// <summary>The coloured part of a slice.</summary>
    public static Image? SliceImage(SceneObject slice) =>
        slice.Find("Slice/Wedge")?.GetComponent<Image>() ?? slice.Find("Slice")?.GetComponent<Image>();

    private static void ShowPrize(SceneObject slice, int prize)
    {
        slice.Find("Slice/PrizeHolder/CoinHolder")?.SetActive(prize > 0);
        slice.Find("Slice/PrizeHolder/HintHolder")?.SetActive(prize == HintPrize);
        slice.Find("Slice/PrizeHolder/GiftHolder")?.SetActive(prize == GiftPrize);
        if (slice.Find("Slice/PrizeHolder/AmountText") is { } amount)
        {
            amount.SetActive(prize > 0);
            if (amount.GetComponent<Text>() is { } text) text.Value = prize.ToString();
        }
    }

    /// <summary>The slice under the pointer at wheel angle <paramref name="angle"/>: 345 to 360 degrees count as slice 0.</summary>
    public static int PrizeIndex(float angle)
    {
        for (var i = 0; i < SliceCount; i++)
            if (angle < -15f + 30f * (i + 1)) return i;
        return 0;
    }

    public static float Normalize(float angle)
    {
        var a = angle % 360f;
        return a < 0f ? a + 360f : a;
    }

    /// <summary>
    /// Where a turn of <paramref name="rotation"/> degrees from <paramref name="from"/> stops. Only the part beyond
    /// whole turns counts; a clockwise turn lowers the angle.
    /// </summary>
    public static float StopAngle(float from, float rotation, bool clockwise)
    {
        var beyond = rotation - 360f * MathF.Floor(rotation / 360f);
        return Normalize(clockwise ? from - beyond : from + beyond);
    }

    #endregion

    #region Opening and the spin button

    public void OpenPopup()
    {
        if (header?.Owner.Rect is { } headerRect) StartRoutine(FortuneWheelHelper.Slide(headerRect, ac, HeaderHiddenY, HeaderShownY, OpenTime));
        foreach (var image in new[] { closeButton, coinPanel })
            if (image is not null) StartRoutine(FortuneWheelHelper.FadeAll(FadeGroup(image), 0f, 1f, OpenTime, ac));
        popup?.SetActive(true);
        Owner.Scene.Find("GroundParticle")?.SetActive(false);
        remainingSpin = Helper?.spinCount ?? 0;
        firstTimeOfDay = Helper?.firstTimeOfDay ?? false;
        carousel?.DeactivateItems(remainingSpin);
        SetSpinButton();
        if (remainingSpin <= 0) shrinkDownButton();
    }

    /// <summary>A new day: the markers, the spin button and the tick stand as on a fresh wheel.</summary>
    public void NewDay()
    {
        if (animating) return;
        carousel?.CreateItems(Helper?.totalSpinCount ?? 0);
        if (spinButton is not null) spinButton.Owner.LocalScale = Vector3.One;
        SetTickFill(0f);
        rewardedReady = false;
        if (isOpen)
        {
            remainingSpin = Helper?.spinCount ?? 0;
            firstTimeOfDay = Helper?.firstTimeOfDay ?? false;
            carousel?.DeactivateItems(remainingSpin);
            SetSpinButton();
        }
    }

    public void SetSpinButton()
    {
        if (spinButton is null) return;
        if (firstTimeOfDay)
        {
            spinButton.Owner.SetActive(true);
            spinButton.Owner.LocalScale = Vector3.One;
            spinButton.Interactable = true;
            adImage?.Owner.SetActive(false);
            SetState(true);
            if (spinText?.Owner.Rect is { } label) label.AnchoredPosition = freeLabelPosition;
            return;
        }
        if (remainingSpin <= 0)
        {
            spinButton.Interactable = false;
            return;
        }
        if (rewardedLoaded())
        {
            SetState(true);
            adImage?.Owner.SetActive(true);
            if (spinText?.Owner.Rect is { } label) label.AnchoredPosition = advertLabelPosition;
            spinButton.Interactable = true;
            spinButton.Owner.SetActive(true);
        }
        else
        {
            SetState(false);
            spinButton.Interactable = false;
        }
    }

    /// <summary>On: the label and the advert icon opaque; off: both at half.</summary>
    private void SetState(bool on)
    {
        var alpha = on ? 1f : 0.5f;
        if (spinText is not null) spinText.Color = spinText.Color.WithAlpha(alpha);
        if (adImage is not null) adImage.Color = adImage.Color.WithAlpha(alpha);
    }

    public void shrinkDownButton()
    {
        if (spinButton is not null)
        {
            spinButton.Interactable = false;
            spinButton.Owner.LocalScale = Vector3.Zero;
        }
        SetState(false);
        StartRoutine(FillTick());
    }

    private IEnumerator FillTick()
    {
        yield return Wait.Seconds(0.4f);
        var from = tick?.FillAmount ?? 0f;
        for (var tween = Tween.Seconds(0.3f); tween.Next(out var f); )
        {
            SetTickFill(Tween.Lerp(from, 1f, f));
            yield return null;
        }
        SetTickFill(1f);
    }

    // The tick's mark fills with its disc, so nothing of it shows before its time.
    private void SetTickFill(float amount)
    {
        if (tick is null) return;
        foreach (var image in tick.Owner.GetComponentsInChildren<Image>(includeInactive: true)) image.FillAmount = amount;
    }

    /// <summary>What fades with an image: the whole element of the popup it belongs to (a button's face, lip and label).</summary>
    public SceneObject FadeGroup(Image image)
    {
        var o = image.Owner;
        while (o.Parent is { } parent && parent != popup) o = parent;
        return o.Parent == popup ? o : image.Owner;
    }

    /// <summary>The close button: refused while the wheel turns or pays.</summary>
    public void SetEnabled(bool enabled)
    {
        if (enabled)
        {
            popup?.SetActive(true);
            return;
        }
        if (animating || !isOpen) return;
        Helper?.FortuneWheelClosed(popup);
    }

    #endregion

    #region Spinning

    /// <summary>The spin button: the day's free spin, or an advert spin once a rewarded video was watched to its end.</summary>
    public void WatchButtonOnClick()
    {
        if (animating || !isOpen) return;
        if (firstTimeOfDay)
        {
            Spin();
            return;
        }
        if (remainingSpin <= 0) return;
        showRewardedVideo(completed =>
        {
            if (!completed || animating || remainingSpin <= 0) return;
            AnalyticsManager.instance?.LogSpinEvent(firstTimeOfDayOpenUp);
            remainingSpin--;
            Helper?.DecreaseSpinCount();
            freeSpin = false;
            SetSpinButton();
            StartSpin(clockwise: true);
        }, "spin again");
    }

    private void Spin()
    {
        AnalyticsManager.instance?.LogSpinEvent(firstTimeOfDayOpenUp);
        SoundManager.PlayClick();
        CountFreeSpin();
        StartSpin(clockwise: true);
    }

    private void CountFreeSpin()
    {
        remainingSpin--;
        Helper?.DecreaseSpinCount();
        freeWatched = freeSpin = true;
    }

    private void StartSpin(bool clockwise)
    {
        // Taken at once, so a second press or swipe on the same frame finds the wheel busy.
        animating = true;
        StartRoutine(SpinThread(clockwise));
    }

    public void OnPointerDown(PointerEventData e)
    {
        swipeArmed = false;
        if (!firstTimeOfDay || !isOpen || animating || WheelCentre() is not { } centre) return;
        firstVector = e.Position - centre;
        swipeArmed = true;
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!swipeArmed) return;
        swipeArmed = false;
        if (!firstTimeOfDay || !isOpen || animating || WheelCentre() is not { } centre) return;
        secondVector = e.Position - centre;
        var reach = (GameLoop.Current?.Screen.Width ?? 1080) * 360f / 1080f;
        if (firstVector.Length() >= reach) return;
        var clockwise = WheelVectors.SignedAngle(firstVector, secondVector) < 0f;
        // Counted now, so the day's count cannot be spent twice; the wheel starts turning on the next frame.
        animating = true;
        CountFreeSpin();
        StartRoutine(SpinNextFrame(clockwise));
    }

    private IEnumerator SpinNextFrame(bool clockwise)
    {
        yield return null;
        yield return SpinThread(clockwise);
    }

    /// <summary>The wheel's centre in screen pixels.</summary>
    private Vector2? WheelCentre()
    {
        if (sliceHolder?.GetComponentInParent<Canvas>() is not { } canvas) return null;
        return canvas.WorldToScreen(sliceHolder.Position);
    }

    private float Uniform(float min, float max) => min + (float)random.NextDouble() * (max - min);

    private IEnumerator SpinThread(bool clockwise)
    {
        animating = true;
        if (sliceHolder is null)
        {
            animating = false;
            yield break;
        }
        var duration = Uniform(6f, 9f);
        var speed = Uniform(1f, 2f);
        var rotation = speed * duration * 360f;
        var z0 = Normalize(sliceHolder.LocalRotation);

        // The big prizes come up less often than their share of the wheel: a stop on one is drawn again, once.
        // The stop is foreseen in the direction the wheel will really turn, a swipe's too.
        var predicted = prizes[PrizeIndex(StopAngle(z0, rotation, clockwise))];
        var roll = random.Next(100);
        if ((roll > 60 && predicted >= 250) || (predicted is >= 100 and < 250 && roll > 50) || (predicted == GiftPrize && roll > 50))
            rotation = Uniform(6f, 9f) * Uniform(1f, 2f) * 360f;

        var glow = sliceHolder.Parent?.Find("Frame/ImageGlow")?.GetComponent<Image>();
        if (glow is not null)
        {
            StartRoutine(VarnUtils.FadeImage(1f, 2f, glow));
            StartRoutine(GlowOff(glow, duration - 4f));
        }

        var advertAtStart = rewardedLoaded();
        var waited = advertAtStart;
        var lastTick = z0;
        var previous = z0;
        var step = 0f;
        for (var tween = Tween.Shares(duration, ac).Clamped().FromFirstFrame(); tween.Next(out var d); )
        {
            var angle = clockwise ? -Tween.Lerp(-z0, -z0 + rotation, d) : Tween.Lerp(z0, z0 + rotation, d);
            sliceHolder.LocalRotation = angle;
            Tick(angle, ref lastTick);
            step = angle - previous;
            previous = angle;
            var t = tween.Progress;
            if (!waited && t > 0.4f && t < 0.5f)
            {
                waited = true;
                // No advert was ready: the wheel keeps its pace a while so one may load before it stops.
                var held = angle;
                for (var waitedFor = 0f; !rewardedLoaded() && waitedFor < AdvertWaitLimit; waitedFor += Time.DeltaTime)
                {
                    yield return null;
                    sliceHolder.LocalRotation += step;
                    Tick(sliceHolder.LocalRotation, ref lastTick);
                }
                sliceHolder.LocalRotation = held;
                lastTick = held;
                previous = held;
            }
            yield return null;
        }
        var stop = clockwise ? z0 - rotation : z0 + rotation;
        sliceHolder.LocalRotation = Normalize(stop);
        yield return PrizeSequence(PrizeIndex(Normalize(stop)));
    }

    private static void Tick(float angle, ref float lastTick)
    {
        if (MathF.Abs(angle - lastTick) < TickEvery) return;
        lastTick = angle;
        SoundManager.PlayWheelSpinClick();
    }

    private static IEnumerator GlowOff(Image glow, float after)
    {
        if (after > 0f) yield return Wait.Seconds(after);
        yield return VarnUtils.FadeImage(0f, 2f, glow);
    }

    #endregion

    #region Prizes

    private IEnumerator PrizeSequence(int index)
    {
        latestPrize = prizes[index];
        var slice = sliceHolder?.Find(index.ToString());
        if (slice is not null)
        {
            if (latestPrize > 0) yield return CoinPrize(slice, index);
            else if (latestPrize == HintPrize) yield return HintSequence(slice, index);
        }
        carousel?.DeactivateItems(remainingSpin);
        if (remainingSpin <= 0) shrinkDownButton();
        yield return Wait.Seconds(0.5f);
        animating = false;
        firstTimeOfDay = false;
        rewardedReady = false;
        if (remainingSpin > 0) spinButton?.Owner.SetActive(rewardedLoaded());
        SetSpinButton();
    }

    private IEnumerator CoinPrize(SceneObject slice, int index)
    {
        Lift(slice);
        StartRoutine(FlyCoin(slice));
        yield return Wait.Seconds(1.3f);
        yield return Flip(slice);
        prizes[index] = Grown(prizes[index]);
        yield return NewFace(slice, index);
    }

    private IEnumerator HintSequence(SceneObject slice, int index)
    {
        Helper?.StuffEarned(HintPrize);
        var shine = slice.Find("Slice/PrizeHolder/HintHolder/Image/Image")?.GetComponent<Image>();
        if (shine is not null)
        {
            yield return VarnUtils.FadeImage(1f, 0.5f, shine);
            yield return Wait.Seconds(1.5f);
            yield return VarnUtils.FadeImage(0f, 0.5f, shine);
        }
        SoundManager.PlayWheelEarn();
        Lift(slice);
        yield return Flip(slice);
        // The hint is given once: the slice goes on as a plain coin slice.
        prizes[index] = 10;
        yield return NewFace(slice, index);
    }

    /// <summary>Out of the holder and over the other slices, where it is drawn on top while it grows.</summary>
    private void Lift(SceneObject slice)
    {
        if (popup is not null) slice.SetParent(popup, keepWorld: true);
    }

    private IEnumerator FlyCoin(SceneObject slice)
    {
        if (gold is null || coinTarget is null) yield break;
        var from = slice.Find("Slice/PrizeHolder/CoinHolder")?.Position ?? slice.Position;
        var to = coinTarget.Owner.Position;
        gold.Position = from;
        gold.SetActive(true);
        SoundManager.PlayCollectCoin();
        for (var tween = Tween.Seconds(1f, animationCurve); tween.Next(out var f); )
        {
            gold.Position = Tween.Lerp(from, to, f);
            yield return null;
        }
        gold.Position = to;
        Helper?.StuffEarned(latestPrize);
        gold.SetActive(false);
        SoundManager.PlayUICoinClick();
        yield return Wait.Seconds(0.2f);
        SoundManager.PlayWheelEarn();
    }

    /// <summary>Grows out of the wheel with a shake, then turns white and edgewise, showing its back.</summary>
    private IEnumerator Flip(SceneObject slice)
    {
        var face = slice.Find("Slice") ?? slice;
        StartRoutine(VarnUtils.Scaler(new Vector3(1.5f, 1.5f, 1f), 0.6f, face, ac1));
        StartRoutine(Shake(0.15f));
        yield return Wait.Seconds(1.3f);
        slice.Find("Slice/RotateParticle")?.GetComponent<WheelSparkle>()?.Play();
        StartRoutine(VarnUtils.Blend(Color.White, 0.3f, SliceImage(slice)));
        yield return VarnUtils.Scaler(new Vector3(0f, 1f, 1f), 0.3f, face);
    }

    /// <summary>Comes back round with its new amount and colour, settles and goes home to the holder.</summary>
    private IEnumerator NewFace(SceneObject slice, int index)
    {
        var face = slice.Find("Slice") ?? slice;
        ShowPrize(slice, prizes[index]);
        if (SliceImage(slice) is { } image)
        {
            // The slice takes the reserve colour and leaves its own in reserve for the next one to win.
            var next = reserveColor;
            reserveColor = CurrentColor(index);
            currentColors[index] = next;
            image.Color = Color.White;
            StartRoutine(VarnUtils.Blend(next, 2.5f, image));
        }
        yield return VarnUtils.Scaler(Vector3.One, 0.3f, face);
        yield return Wait.Seconds(0.1f);
        yield return VarnUtils.Scaler(Vector3.One, 0.4f, face);
        slice.Find("Slice/GroundParticle")?.GetComponent<WheelSparkle>()?.Play();
        StartRoutine(Shake(0.3f));
        if (sliceHolder is not null)
        {
            slice.SetParent(sliceHolder, keepWorld: true);
            slice.SetSiblingIndex(index);
        }
    }

    // The colour each slice shows now: the table's until it first takes the reserve colour.
    private readonly Dictionary<int, Color> currentColors = new();

    private Color CurrentColor(int index) =>
        currentColors.TryGetValue(index, out var c) ? c : VarnUtils.HexToColor(colors[index]);

    /// <summary>What a coin slice becomes after it paid: small amounts grow most, the big one a little.</summary>
    public int Grown(int value) => value switch
    {
        < 11 => value * random.Next(3, 6),
        < 50 => value * random.Next(2, 5),
        < 200 => (int)(value * (random.Next(3, 6) / 2f)),
        _ => (int)(value * (random.Next(13, 18) / 10f)),
    };

    /// <summary>The wheel's frame trembles a moment, and comes back to where it stood.</summary>
    private IEnumerator Shake(float duration)
    {
        var frame = sliceHolder?.Parent;
        if (frame is null) yield break;
        var home = frame.LocalPosition;
        for (var tween = Tween.Seconds(duration); tween.Next(out _); )
        {
            // A tremble of its own draws, so it takes nothing from the spin's.
            frame.LocalPosition = home + new Vector3(Random.Shared.NextSingle() * 12f - 6f, Random.Shared.NextSingle() * 12f - 6f, 0f);
            yield return null;
        }
        frame.LocalPosition = home;
    }

    #endregion
}
