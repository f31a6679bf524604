// The strip behind the banner at the bottom of the window: hidden until a banner shows, coloured by the SDK's
// settings, sized for the device, and kept free of the game, which is laid out in the view above it. It lives for
// the whole run. The banner's own face (its package and line) is drawn on the strip from what the mediation shows.
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Sdk;

public sealed class QemoBannerBehaviour : Component
{
    public static QemoBannerBehaviour? Instance { get => Instances.Get<QemoBannerBehaviour>(); private set => Instances.Set(value); }

    /// <summary>The strip's colour; the parent rectangle is the one sized.</summary>
    public Image? image;
    /// <summary>The banner's face: its line, and the package's colour swatch.</summary>
    public Text? line;
    public Image? swatch;

    private float stripHeight;
    // The window and canvas scale the strip was last sized for: a resized window sizes it again.
    private (int Width, int Height, float Scale) sizedFor;
    private bool showing;
    private readonly Action onShowing, onHiding;
    private readonly Action<string, float> onLoaded;

    public QemoBannerBehaviour()
    {
        onShowing = () => Show(true);
        onHiding = () => Show(false);
        onLoaded = (_, height) => { if (height > 0f) Resize(); };
    }

    /// <summary>The strip's height in pixels, as last sized.</summary>
    public float StripHeight => stripHeight;

    public bool IsShowing => showing;

    protected override void Awake()
    {
        Instance = this;
        QemoBannerAd.OnBannerShowing += onShowing;
        QemoBannerAd.OnBannerHiding += onHiding;
        QemoAds.Mediation.BannerLoaded += onLoaded;
    }

    protected override void Start()
    {
        if (!showing) Owner.SetActive(false);
    }

    protected override void OnDestroy()
    {
        QemoBannerAd.OnBannerShowing -= onShowing;
        QemoBannerAd.OnBannerHiding -= onHiding;
        QemoAds.Mediation.BannerLoaded -= onLoaded;
        GameLoop.Current?.ReserveBottom(0f);
        if (Instance == this) Instance = null;
    }

    public void SetColor(float r, float g, float b, float a)
    {
        if (image is not null) image.Color = new Color(r, g, b, a);
    }

    protected override void LateUpdate()
    {
        if (showing && sizedFor != (Screen.Width, Screen.Height, Scale)) Resize();
    }

    private float Scale => Owner.GetComponentInParent<Canvas>()?.RootCanvas.ScaleFactor ?? 1f;

    protected override void Update()
    {
        // The face follows the banner the mediation shows now.
        if (line is null) return;
        var creative = QemoAds.Mediation.BannerCreative(QemoAds.BannerAdUnit);
        var text = creative?.TagLine ?? "";
        if (line.Value != text) line.Value = text;
        if (swatch is not null && creative is { Colors.Count: > 0 } c && QemoAdPresenter.ColourOf(c.Colors[0]) is { } colour) swatch.Color = colour;
    }

    private void Show(bool on)
    {
        showing = on;
        if (on) Resize();
        Owner.SetActive(on);
        // The game keeps out of the strip only while it is up.
        GameLoop.Current?.ReserveBottom(on ? stripHeight : 0f);
    }

    /// <summary>
    /// 60 dp on a tablet; on a phone 54 dp when the screen is taller than 400 dp, else 32 dp; plus the bottom of the
    /// safe area. The parent rectangle takes that height, in its canvas' units.
    /// </summary>
    public void Resize()
    {
        stripHeight = StripHeightFor(Screen.Width, Screen.Height, Screen.Dpi, Screen.SafeArea);
        var scale = Scale;
        sizedFor = (Screen.Width, Screen.Height, scale);
        if (Owner.Parent?.Rect is { } parent)
        {
            var h = stripHeight / MathF.Max(scale, 0.0001f);
            parent.SizeDelta = new Vector2(0f, h);
            parent.AnchoredPosition = new Vector2(0f, h / 2f);
        }
        if (showing) GameLoop.Current?.ReserveBottom(stripHeight);
    }

    public static float StripHeightFor(int width, int height, float dpi, Rect safeArea)
    {
        var dp = dpi / 160f;
        float strip;
        if (IsTablet(width, height, dpi)) strip = 60f * dp;
        else strip = dp * 400f < height ? 54f * dp : 32f * dp;
        return strip + safeArea.Y;
    }

    /// <summary>
    /// A tablet: an Android or iPhone build whose longer side is at least 800 pixels and whose diagonal is at least
    /// 6.5 inches. The desktop window is neither, so it always has the phone's strip.
    /// </summary>
    public static bool IsTablet(int width, int height, float dpi, bool handheld = false)
    {
        if (!handheld || Math.Max(width, height) < 800 || dpi <= 0f) return false;
        var inches = MathF.Sqrt(width * width + height * height) / dpi;
        return inches >= 6.5f;
    }
}
