// Keeps a level's screen parts (the top bar, the play bar) inside the window's safe area and above the advert
// banner, and applies it again whenever the safe area or the banner changes, a resized window included.
using System.Collections;
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.UI;

public class SafeAreaSettings : Component
{
    public static SafeAreaSettings? instance { get => Instances.Get<SafeAreaSettings>(); set => Instances.Set(value); }

    /// <summary>The safe area last applied, in pixels.</summary>
    public Rect lastSafeArea;
    public RectTransform? parentRectangle;
    /// <summary>The banner's placeholder at the bottom of the screen.</summary>
    public RectTransform? buttonRect;
    public CanvasScaler? scaler;
    public Canvas? canvas;
    public RectTransform? background;
    /// <summary>An inner rectangle whose top is inset.</summary>
    public RectTransform? rect;
    /// <summary>The moves-left label, lowered on a very tall screen.</summary>
    public RectTransform? moveCount;
    public RectTransform? gameArea, topPanel, midProgress;
    public Canvas? myCanvas;

    /// <summary>
    /// The banner's height in pixels while the advert layer shows one at the bottom, 0 while none is shown. The
    /// advert banner sets it; the play bar and the board are kept above it.
    /// </summary>
    public int bannerHeight;

    private int appliedBanner = -1;
    private float appliedUnits;

    /// <summary>
    /// Canvas units per pixel: from the canvas's scaler as matched this frame (the device class may have just
    /// changed it), else measured on the canvas the rectangle is laid out in.
    /// </summary>
    private float UnitsPerPixel()
    {
        if (scaler is not null) return 1f / scaler.ScaleFor(Screen.Width, Screen.Height);
        return ((parentRectangle ?? Owner.Rect)?.Owner.Parent?.Rect?.Width ?? Screen.Width) / Math.Max(1, Screen.Width);
    }
    private Routine? centring;

    /// <summary>Pixels kept free at the bottom of the window as last applied: the banner and a tall screen's margin.</summary>
    public float BottomInsetPixels { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        parentRectangle ??= Owner.Rect;
        StartRoutine(ResizeBannerNextFrame());
        ApplySafeArea();
    }

    private IEnumerator ResizeBannerNextFrame()
    {
        yield return null;
        ResizeBanner();
    }

    protected override void Update()
    {
        // The canvas's own scale too: a window of another class is matched anew, and the band's units with it.
        if (Screen.SafeArea != lastSafeArea || bannerHeight != appliedBanner || UnitsPerPixel() != appliedUnits) ApplySafeArea();
    }

    /// <summary>The placeholder takes the banner's height, in units of a 1920-unit tall screen.</summary>
    public void ResizeBanner()
    {
        var pixels = CanvasPositionManager.instance?.CalculateBannerHeight() ?? 0;
        if (buttonRect is not null) buttonRect.SizeDelta = new Vector2(0f, 1920f * pixels / Math.Max(1, Screen.Height));
    }

    public void ApplySafeArea()
    {
        var s = Screen.SafeArea;
        float w = Screen.Width, h = Screen.Height;
        parentRectangle ??= Owner.Rect;
        // Canvas units per pixel, measured on the canvas itself: the bottom band is the banner's pixels in the
        // units the rectangle is laid out in, whichever way the canvas is matched to the window.
        var k = UnitsPerPixel();
        BottomInsetPixels = bannerHeight + (w / h < 0.5f ? 50f : 0f);
        if (parentRectangle is { } own)
        {
            own.OffsetMin = new Vector2(s.X * k, BottomInsetPixels * k);
            own.OffsetMax = new Vector2(-k * (w - s.XMax), 0f);
        }
        if (rect is not null) rect.OffsetMax = new Vector2(0f, -50f * k);
        if (moveCount is not null)
        {
            var tall = ScreenCanvasManager.DeviceType(Screen.Width, Screen.Height) == ScreenCanvasManager.TYPE_3_DEVICE;
            moveCount.AnchoredPosition = moveCount.AnchoredPosition with { Y = tall ? -40f : 0f };
        }
        if (centring is not null) StopRoutine(centring);
        if (midProgress is not null && gameArea is not null && topPanel is not null) centring = StartRoutine(CentreMidProgress());
        lastSafeArea = s;
        appliedBanner = bannerHeight;
        appliedUnits = k;
    }

    /// <summary>A frame later, once the layout has settled: halfway between the game area's top and the top panel's bottom.</summary>
    private IEnumerator CentreMidProgress()
    {
        yield return null;
        if (midProgress is null || gameArea is null || topPanel is null) yield break;
        var own = midProgress.GetWorldCorners();
        var area = gameArea.GetWorldCorners();
        var top = topPanel.GetWorldCorners();
        var x = (own[1].X + own[2].X) / 2f;
        var y = (area[1].Y + top[0].Y) / 2f;
        midProgress.Owner.Position = new Vector3(x, y, 90f);
    }
}
