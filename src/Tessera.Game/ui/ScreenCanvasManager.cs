// The device class of the window by its shape, and what it changes: how the screen canvases weigh the window's
// width against its height. Worked out again whenever the window changes shape.
using Tessera.Engine;

namespace Tessera.Game.UI;

public class ScreenCanvasManager : Component
{
    public static ScreenCanvasManager? instance { get => Instances.Get<ScreenCanvasManager>(); set => Instances.Set(value); }

    /// <summary>The top panel of a level.</summary>
    public RectTransform? panelRect;

    public const int TYPE_1_DEVICE = 1, TYPE_2_DEVICE = 2, TYPE_3_DEVICE = 3;

    /// <summary>Raised by <see cref="GetBackToYourPosition"/>: the builder wires the top panel's return to it.</summary>
    public Signal onBackToPosition = new();

    // Every screen canvas's scaler with the match it was built with, which a middle-shaped window keeps.
    private readonly List<(CanvasScaler Scaler, float Authored)> scalers = new();
    private int appliedType;
    private bool appliedLandscape;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// r = height / width: under 1.6 (tablets, and every window wider than tall) type 1, between 1.6 and 1.8 (the
    /// 9 × 16 phone) type 2, and otherwise (exactly 1.6, or 1.8 and taller) type 3.
    /// </summary>
    public static int DeviceType(int width, int height)
    {
        var r = (float)height / Math.Max(1, width);
        if (r < 1.6f) return TYPE_1_DEVICE;
        return r > 1.6f && r < 1.8f ? TYPE_2_DEVICE : TYPE_3_DEVICE;
    }

    public int GetDeviceScreenRatio() => DeviceType(Screen.Width, Screen.Height);

    public void GetBackToYourPosition() => onBackToPosition.Invoke();

    protected override void Start()
    {
        foreach (var root in Owner.Scene.Roots)
            // The advert overlay over the reserved strip sizes itself to the window's pixels: it is left as it is.
            if (root.GetComponent<CanvasScaler>() is { } scaler && root.GetComponent<Canvas>() is not { CoversReservedStrip: true })
                scalers.Add((scaler, scaler.MatchWidthOrHeight));
        Apply();
    }

    protected override void Update()
    {
        if (GetDeviceScreenRatio() != appliedType || ScreenLayout.WindowIsLandscape != appliedLandscape) Apply();
    }

    /// <summary>
    /// A squat window fits the canvases by its height (0.95), so layouts made for a tall screen keep their height
    /// and gain room at the sides; a very tall one fits them by its width (0), so nothing is cut at the sides.
    /// A window wider than tall goes one step further, our choice: by its height alone (1), so every screen made
    /// for a 1920-unit height stands in it whole, with the spare width at the sides.
    /// </summary>
    private void Apply()
    {
        appliedType = GetDeviceScreenRatio();
        appliedLandscape = ScreenLayout.WindowIsLandscape;
        foreach (var (scaler, authored) in scalers)
        {
            if (scaler.IsDestroyed) continue;
            scaler.MatchWidthOrHeight = appliedType switch
            {
                TYPE_1_DEVICE => appliedLandscape ? 1f : 0.95f,
                TYPE_3_DEVICE => 0f,
                _ => authored,
            };
        }
    }
}
