// The loading screen's clock: the bar fills over a fixed seven seconds while the text's dots count, then the game
// screen replaces this one.
using System.Collections;
using Tessera.Engine;
using Tessera.Game.Sdk;
using Tessera.Game.UI;

namespace Tessera.Game.Menus;

public class MainLoadingManager : Component
{
    public const float FillTime = 7f, DotTime = 0.6f;

    public Image? loadingImage;
    public float expirationTime;
    public Text? loadingText;

    /// <summary>The scene the bar leads into, bound by the loading scene's builder.</summary>
    public string nextScene = "";

    /// <summary>The bar routine; it runs once, so the handle stays set after it ends.</summary>
    private Routine? barRoutine;
    private bool initialized;

    protected override void Start()
    {
        initialized = true;
        StartRoutine(DotRoutine());
        expirationTime = FillTime;
        QemoAds.AdsRequested += ShowBanner;
    }

    // The banner comes up as soon as the advert layer has asked for its units.
    private static void ShowBanner() => QemoAds.ShowBanner(null);

    protected override void OnDestroy() => QemoAds.AdsRequested -= ShowBanner;

    // Watches every frame and starts the bar once the screen is set up.
    protected override void Update()
    {
        if (initialized && barRoutine is null) barRoutine = StartRoutine(BarRoutine());
    }

    private IEnumerator BarRoutine()
    {
        yield return null;
        for (var tween = Tween.Seconds(expirationTime).Before(); tween.Next(out var f); )
        {
            if (loadingImage is not null) loadingImage.FillAmount = f;
            yield return null;
        }
        if (loadingImage is not null) loadingImage.FillAmount = 1f;
        yield return null;
        if (nextScene.Length > 0) GameLoop.Current?.Scenes.Load(nextScene);
    }

    private IEnumerator DotRoutine()
    {
        for (var dots = 1; ; dots = dots % 3 + 1)
        {
            if (loadingText is not null) loadingText.Value = "Loading" + new string('.', dots);
            yield return Wait.Seconds(DotTime);
        }
    }
}
