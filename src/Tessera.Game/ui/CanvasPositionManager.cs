// How tall the advert banner is on this window: by its density, and larger on a tablet. The game reserves that
// band at the bottom once a banner is shown.
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.UI;

public class CanvasPositionManager : Component
{
    public static CanvasPositionManager? instance { get => Instances.Get<CanvasPositionManager>(); set => Instances.Set(value); }

    /// <summary>The rectangle raised above the banner.</summary>
    public RectTransform? safeArea;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The banner's height in pixels for a window of this size and density.</summary>
    public static int BannerHeight(int width, int height, float dpi)
    {
        var s = (int)Math.Round(dpi / 160f, MidpointRounding.ToEven);
        var tall = IsTablet(width, height, dpi) ? 90 : height > 400 * s ? 50 : 32;
        return tall * s;
    }

    /// <summary>A diagonal of 7 inches or more.</summary>
    public static bool IsTablet(int width, int height, float dpi)
    {
        if (dpi <= 0f) return false;
        var w = width / dpi;
        var h = height / dpi;
        return MathF.Sqrt(w * w + h * h) >= 7f;
    }

    public int CalculateBannerHeight() => BannerHeight(Screen.Width, Screen.Height, Screen.Dpi);

    public bool isItTablet() => IsTablet(Screen.Width, Screen.Height, Screen.Dpi);

    /// <summary>Raises the bottom of <see cref="safeArea"/> by the banner's height.</summary>
    public void SetBannerHeight()
    {
        if (safeArea is null) return;
        safeArea.OffsetMin = new Vector2(0f, safeArea.OffsetMin.Y + CalculateBannerHeight());
    }
}
