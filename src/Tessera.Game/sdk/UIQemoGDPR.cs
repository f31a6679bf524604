// The root of the consent screens, one for the whole run and kept across scene loads: it holds the seven panels
// and shows them one at a time for the consent flow, the settings and the banner.
using Tessera.Engine;

namespace Tessera.Game.Sdk;

public sealed class UIQemoGDPR : Component
{
    /// <summary>The application's product name, put into the first panel's title.</summary>
    public const string ProductName = "Tessera";
    private const string _logTag = "UIQemoGDPR";

    public UIInitialGDPR? InitialScreen;
    public UIWarningGDPR? WarningScreen;
    public UISupportBannerGDPR? SupportBanner;
    public UIDidNotSharePanelGDPR? LastScreen;
    public UISettingsPanelGDPR? SettingsPanelOff;
    public UISettingsPanelGDPROn? SettingsPanelOn;
    public UIDeleteGDPR? DeletePanel;
    public Canvas? _canvas;
    public int _popupVersion = 3;
    private bool duplicate;

    public static UIQemoGDPR? Instance { get => Instances.Get<UIQemoGDPR>(); private set => Instances.Set(value); }

    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false } first && first != this)
        {
            Log.Info(_logTag, "UIQemoGDPR is already initialized! Please avoid creating multiple instance of QemoBehaviour. This object will be destroyed: "
                + Owner.Name);
            duplicate = true;
            SceneObject.Destroy(Owner);
            return;
        }
        Instance = this;
        _canvas ??= GetComponent<Canvas>();
        Owner.SurvivesSceneLoad = true;
    }

    // A screen canvas needs no camera; a world-space one is seen through the scene's main camera.
    protected override void OnEnable()
    {
        if (_canvas is { Mode: RenderMode.WorldSpace }) _canvas.WorldCamera = Camera.Main;
    }

    protected override void OnDestroy()
    {
        if (!duplicate && Instance == this) Instance = null;
    }

    /// <summary>Whether one of the panels (not the banner) is up.</summary>
    public bool IsShowingPanel =>
        new Component?[] { InitialScreen, WarningScreen, LastScreen, SettingsPanelOff, SettingsPanelOn, DeletePanel }
            .Any(p => p is { Owner.ActiveSelf: true });

    public void DeactivateAllScreens()
    {
        foreach (var panel in new Component?[] { InitialScreen, WarningScreen, LastScreen, SettingsPanelOff, SettingsPanelOn, DeletePanel })
            panel?.Owner.SetActive(false);
    }

    public void ActivateFirstConsentScreen()
    {
        QemoBehaviour.GDPRFlowStarted?.Invoke();
        ActivateInitialScreen();
    }

    public void ActivateInitialScreen() => Show(InitialScreen!);

    public void ActivateWarningScreen(bool adConsent, bool analyticsConsent, bool isForFirstConsent)
    {
        DeactivateAllScreens();
        var warning = WarningScreen!;
        warning.AdConsentGiven = adConsent;
        warning.AnalyticConsentGiven = analyticsConsent;
        warning.IsForFirstConsent = isForFirstConsent;
        warning.Owner.SetActive(true);
    }

    public void ActivateLastScreen(bool adConsent, bool analyticsConsent)
    {
        DeactivateAllScreens();
        var last = LastScreen!;
        last.AdConsentGiven = adConsent;
        last.AnalyticConsentGiven = analyticsConsent;
        last.Owner.SetActive(true);
    }

    public void ActivateSettingsPanel()
    {
        if (QemoGDPRUtils.HasAdsConsent()) Show(SettingsPanelOn!);
        else Show(SettingsPanelOff!);
    }

    /// <summary>
    /// Leaves the privacy settings without an answer; before the first answer of a player who must give one, the
    /// first card comes back instead, so the question is never left unasked.
    /// </summary>
    public void CloseSettings()
    {
        if (QemoGDPR.AwaitingFirstAnswer) ActivateInitialScreen();
        else DeactivateAllScreens();
    }

    public void ActivateSupportBanner() => SupportBanner!.Owner.SetActive(true);

    public void ActivateDeleteScreen() => Show(DeletePanel!);

    // Panels that no path of the game shows: each leaves the screen clear.
    public void ActivateLearnMoreScreen() => DeactivateAllScreens();

    public void ActivateConsentScreen() => DeactivateAllScreens();

    public void ActivatePartnersPanel() => DeactivateAllScreens();

    public void ActivateAccessModifyScreen() => DeactivateAllScreens();

    public void ShowPopup()
    {
    }

    public void ActivatePopup()
    {
    }

    /// <summary>Opens a page of the publisher's privacy site in the player's browser.</summary>
    public static bool OpenPrivacyPage(string path) => UILinkText.Open(QemoSettings.Load().PrivacySiteUrl.TrimEnd('/') + path);

    private void Show(Component panel)
    {
        DeactivateAllScreens();
        panel.Owner.SetActive(true);
    }
}
