// The consent flow as a player meets it: outside the rules nothing is asked and the adverts start; in scope the
// first card asks, every path of the panels ends in its answer, the answer reaches the consent service with its
// values intact, a later launch shows the banner to a player who did not share everything, and a service that is
// down leaves the stored answer in force.
using Tessera.Engine;
using Tessera.Game.Scenes;
using Tessera.Game.Sdk;
using Tessera.Platform;
using Tessera.Testing;

namespace Tessera.Game.Tests;

/// <summary>
/// Plays whole launches of the game scene against a loopback server and compares the panels, the
/// stored answer and the requests that arrived. Each test builds a ConsentRun, which serves the
/// consent answer before the scene starts, then calls Answered(), which steps frames until the flow
/// is initialized; taps and checks make sense only after that. A tap looks for its name inside the
/// panel shown at that moment, so the order of names is part of the test. Results come partly from
/// the run and partly from static members such as QemoBehaviour.AdsStarted and PrefsBridge.Last,
/// which belong to the process and not to the run.
/// </summary>
public sealed class ConsentFlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so the recorded requests start empty
    /// and checks such as Single() or zero hits speak of one case alone.
    /// </summary>
    private readonly LoopbackServer server = new();
    private readonly TempFolder folder = new();

    /// <summary>
    /// Runs after the test method has returned, so an analytics object held there by `using` is
    /// disposed before the server it posts to and the folder it was given.
    /// </summary>
    public void Dispose()
    {
        server.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void A_player_outside_the_rules_is_asked_nothing_gets_both_consents_and_loses_the_stored_scope()
    {
        // The flag is seeded as a launch inside the rules would have left it, so the last check
        // proves a removal and not just a key that was never written.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(QemoGDPRUtils.GdprApplicableKey, 1);

        var consent = new ConsentRun(server, ConsentRun.Outside, prefs).Answered();

        Assert.Equal("", consent.Shown);
        Assert.False(consent.BannerShown);
        Assert.Equal(1, consent.Given);
        Assert.True(QemoBehaviour.AdsStarted);
        Assert.Equal((false, true), PrefsBridge.Last);
        // HasKey asks for presence, so a flag merely set to 0 would fail here.
        Assert.False(prefs.HasKey(QemoGDPRUtils.GdprApplicableKey));
    }

    [Fact]
    public void A_player_who_shared_adverts_but_not_analytics_keeps_that_sees_the_banner_and_no_event_leaves_the_machine()
    {
        // The endpoint would accept events, so the zero hits at the end mean that nothing was
        // sent, not that sending failed.
        server.AnswerPost("/analytics/events", _ => (200, """{"accepted":[]}"""));
        using var analytics = new DesktopAnalytics(folder.Path, server.BaseUrl, new AnalyticsSettings { SendInterval = TimeSpan.FromMilliseconds(50) });

        var consent = new ConsentRun(server, ConsentRun.Answered(ads: true, analytics: false), analytics: analytics).Answered();
        QemoAnalytics.LogGenericEvent("after_the_answer");
        // The store opens in real time; waiting for it first keeps the pause below from running
        // out before there is anything that could be sent.
        consent.Harness.UntilReal(() => analytics.Store is not null, "the event store opens");
        // An event that must not come gives no condition to wait for, so the test waits a fixed
        // time: 400 ms is eight send intervals of 50 ms.
        Thread.Sleep(400);

        // Stored reads -1 for a missing key, so (1, 0) shows that the refusal was written and not
        // just left out.
        Assert.Equal((1, 0), consent.Stored);
        Assert.Equal("1", consent.Prefs.GetString(QemoGDPRUtils.ConsentStringKey));
        Assert.Equal("1", consent.Prefs.GetString(QemoGDPRUtils.SubjectToGdprKey));
        Assert.True(consent.BannerShown);
        Assert.Equal("", consent.Shown);
        Assert.Equal(1, consent.Given);
        Assert.False(analytics.CollectionEnabled);
        Assert.Equal(0, server.Hits("/analytics/events"));
    }

    /// <summary>
    /// The test logs no event of its own, so whatever reaches the server was recorded by the launch
    /// itself. Here there is a condition to wait for, and the wait ends with the first post.
    /// </summary>
    [Fact]
    public void The_analytics_kept_before_the_answer_go_once_the_player_consents()
    {
        server.AnswerPost("/analytics/events", _ => (200, """{"accepted":[]}"""));
        using var analytics = new DesktopAnalytics(folder.Path, server.BaseUrl, new AnalyticsSettings { SendInterval = TimeSpan.FromMilliseconds(50) });

        var consent = new ConsentRun(server, ConsentRun.Answered(ads: true, analytics: true), analytics: analytics).Answered();

        consent.Harness.UntilReal(() => server.Hits("/analytics/events") > 0, "the kept events are sent");
        Assert.True(analytics.SendingAllowed);
    }

    [Fact]
    public void With_limited_ad_tracking_every_request_carries_the_all_zero_id()
    {
        var device = new RecordingDevice { IsAdTrackingLimited = true };
        // The game id becomes the first part of the configuration path; ConsentRun leaves it empty
        // by default, and the "/tessera/" addresses checked below would then not be asked.
        var consent = new ConsentRun(server, ConsentRun.NeedsConsent, device: device, gameId: "tessera").Answered();

        consent.Tap("PrivacyToggle");
        consent.Tap("AnalyticsToggle");
        consent.Tap("AdsToggle");
        consent.Tap("StartButton");
        consent.UntilSetConsents(1);
        consent.Harness.UntilReal(() => server.Hits("/tessera/" + QemoGDPR.EmptyIdfa) > 0, "the game configuration is asked");

        // The outer Single() demands one consent request and the inner one a single idfa field, so
        // a second id sent beside the first would fail too.
        Assert.Equal(QemoGDPR.EmptyIdfa, server.Queries("/v2/consent").Single().Single(f => f.Name == "idfa").Value);
        Assert.Equal(QemoGDPR.EmptyIdfa, consent.SetConsents().Single()["idfa"]);
        // Checked only after the configuration request has been seen; earlier, zero hits would
        // prove nothing.
        Assert.Equal(0, server.Hits("/tessera/" + device.AdvertisingId));
    }

    [Fact]
    public void Values_holding_ampersands_and_equals_signs_reach_the_service_as_they_are()
    {
        // Each value holds text that reads as a further field when joined to the query unescaped:
        // "dev&idfa=stolen" would split into device_id "dev" and a second idfa.
        var device = new RecordingDevice { DeviceId = "dev&idfa=stolen", ApplicationVersion = "1.0=2&os_type=ios", LocaleCountry = "DE" };

        new ConsentRun(server, ConsentRun.Outside, device: device).Answered();

        var fields = server.Queries("/v2/consent").Single();
        // The comparison covers order and count, so a value that split into an extra idfa or
        // os_type shows up here as an eleventh or twelfth name.
        Assert.Equal(["bundle_id", "user_status", "locale", "os_type", "studio_name", "app_version", "device_id", "idfa", "sdk_version", "popup_version"],
            fields.Select(f => f.Name));
        var byName = fields.ToDictionary(f => f.Name, f => f.Value);
        Assert.Equal(("dev&idfa=stolen", "1.0=2&os_type=ios", "android", device.AdvertisingId, "new"),
            (byName["device_id"], byName["app_version"], byName["os_type"], byName["idfa"], byName["user_status"]));
    }

    [Fact]
    public void The_start_button_wakes_only_with_the_privacy_policy_and_analytics_accepted()
    {
        var consent = new ConsentRun(server, ConsentRun.NeedsConsent).Answered();
        var initial = consent.Root.InitialScreen!;
        // The range drops the leading "UI" of the type name, which leaves "InitialGDPR", the name
        // of the panel's object.
        Assert.Equal(nameof(UIInitialGDPR)[2..], consent.Shown);

        // Six readings, one before the taps and one after each: nothing on, privacy, adverts, then
        // analytics wakes the button, privacy off puts it to sleep, privacy on wakes it. The
        // adverts switch stays on from its tap and makes no difference.
        var seen = new List<bool> { initial.StartButton!.Interactable };
        foreach (var name in new[] { "PrivacyToggle", "AdsToggle", "AnalyticsToggle", "PrivacyToggle", "PrivacyToggle" })
        {
            consent.Tap(name);
            seen.Add(initial.StartButton.Interactable);
        }

        Assert.Equal([false, false, false, true, false, true], seen);
        // A disabled start button does nothing; leaving the card sets every switch off again.
        consent.Tap("PrivacyToggle");
        // The tap before this one took the privacy switch off, so the button is asleep and the
        // same card must still be showing.
        consent.Tap("StartButton");
        Assert.Equal(nameof(UIInitialGDPR)[2..], consent.Shown);
        consent.Root.DeactivateAllScreens();
        consent.Root.ActivateInitialScreen();
        consent.Harness.Frame();
        Assert.Equal((false, false, false, false), (initial.QemoPrivacyToggle!.State, initial.AdsToggle!.State, initial.AgeToggle!.State, initial.StartButton.Interactable));
    }

    /// <summary>
    /// Each row gives the taps, the adverts consent, whether the banner shows, and the panel left
    /// open ("" for none). A repeated name such as AcceptButton lands on a different panel each
    /// time, because the earlier tap has moved the flow on. Each row starts with privacy and
    /// analytics, without which the start button stays asleep.
    /// </summary>
    public static TheoryData<string[], bool, bool, string> FirstPaths => new()
    {
        // Every switch on and start: both consents, the panels closed.
        { ["PrivacyToggle", "AnalyticsToggle", "AdsToggle", "StartButton"], true, false, "" },
        // Adverts off: the warning and its result, then the support banner.
        { ["PrivacyToggle", "AnalyticsToggle", "StartButton", "AcceptButton", "AcceptButton"], false, true, "" },
        // Back from the warning, adverts switched on in the settings and saved.
        { ["PrivacyToggle", "AnalyticsToggle", "StartButton", "CancelButton", "AdvertisingToggle", "SaveButton"], true, false, "" },
        // Back from the result, saved with adverts off: the warning again, and on to the banner.
        { ["PrivacyToggle", "AnalyticsToggle", "StartButton", "AcceptButton", "CancelButton", "SaveButton", "AcceptButton", "AcceptButton"], false, true, "" },
    };

    [Theory]
    [MemberData(nameof(FirstPaths))]
    public void Every_path_from_the_first_card_ends_in_its_answer(string[] taps, bool ads, bool banner, string left)
    {
        var consent = new ConsentRun(server, ConsentRun.NeedsConsent).Answered();
        // Before any tap nothing may be given and no advert started; this makes the same checks
        // after the taps meaningful.
        Assert.Equal(0, consent.Given);
        Assert.False(QemoBehaviour.AdsStarted);

        foreach (var name in taps) consent.Tap(name);
        // The answer travels over real HTTP, so the request may arrive some frames after the last
        // tap.
        consent.UntilSetConsents(1);

        Assert.Equal(left, consent.Shown);
        Assert.Equal(banner, consent.BannerShown);
        Assert.Equal((ads ? 1 : 0, 1), consent.Stored);
        // A first answer is raised as given and never as updated, even when the path went through
        // the settings panel.
        Assert.Equal((1, 0), (consent.Given, consent.Updated));
        Assert.True(QemoBehaviour.AdsStarted);
        var sent = consent.SetConsents().Single();
        Assert.Equal((ads ? "true" : "false", "true"), (sent["ads_consent"], sent["analytics_consent"]));
    }

    [Fact]
    public void Stopping_sharing_from_the_settings_is_a_change_that_goes_to_the_update_and_saving_without_the_link_changes_nothing()
    {
        var consent = new ConsentRun(server, ConsentRun.Answered(ads: true, analytics: true)).Answered();
        // A player who answered before is reported as given once at launch, without a tap; the
        // later change must leave this count at 1.
        Assert.Equal((1, 0), (consent.Given, consent.Updated));

        QemoBehaviour.Instance!.ShowGDPRSettings();
        consent.Harness.Frame();
        Assert.Equal("SettingsGDPROn", consent.Shown);
        consent.Tap("SaveButton");
        Assert.Equal(("", 0), (consent.Shown, consent.Updated));

        QemoBehaviour.Instance.ShowGDPRSettings();
        consent.Harness.Frame();
        // Touching the link moves the panel to its second phase, where the same SaveButton no
        // longer just closes it but leads to the warning.
        consent.Tap("DescText");
        Assert.Equal(UISettingsPanelGDPROn.SaveMyChoice, consent.Root.SettingsPanelOn!.ButtonText!.Value);
        consent.Tap("SaveButton");
        Assert.Equal("WarningGDPR", consent.Shown);
        consent.Tap("AcceptButton");
        consent.Tap("AcceptButton");
        consent.UntilSetConsents(1);

        Assert.Equal((1, 1), (consent.Given, consent.Updated));
        Assert.Equal((0, 1), consent.Stored);
        Assert.True(consent.BannerShown);
    }

    /// <summary>
    /// The launch is outside the rules, where consent is taken as given, yet a stored 0 must still
    /// open the panel for adverts off.
    /// </summary>
    [Theory]
    [InlineData(1, "SettingsGDPROn")]
    [InlineData(0, "SettingsGDPR")]
    public void The_settings_panel_follows_the_stored_advertising_consent_not_the_last_switches(int stored, string panel)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(QemoGDPRUtils.AdConsentKey, stored);
        var consent = new ConsentRun(server, ConsentRun.Outside, prefs).Answered();
        consent.Root.ActivateSettingsPanel();
        consent.Harness.Frame();
        // The switch is turned on but not saved before the panels close; reopening must show it
        // off again, as stored. With a stored 1 the other panel opens and there is nothing to tap.
        if (consent.Shown == "SettingsGDPR") consent.Tap("AdvertisingToggle");
        consent.Root.DeactivateAllScreens();

        consent.Root.ActivateSettingsPanel();
        consent.Harness.Frame();

        Assert.Equal(panel, consent.Shown);
        if (panel == "SettingsGDPR") Assert.False(consent.Root.SettingsPanelOff!.AdvertisingToggle!.State);
    }

    [Fact]
    public void The_service_texts_replace_the_panels_own_where_they_are_given()
    {
        // Replace leaves the answer unchanged if the searched text is not found, so it has to
        // match the gdpr_text object in NeedsConsent exactly. The new texts cover three cases:
        // given, left out (the description) and empty (the warning title); the last two keep the
        // panel's own.
        var answer = ConsentRun.NeedsConsent.Replace("""{"lang":"en"}""",
            """{"lang":"de","initialTextTitle":"Willkommen bei [REPLACE_GAME_NAME]","initialTextAcceptButton":"Los","warningTitle":""}""");
        var consent = new ConsentRun(server, answer).Answered();
        var initial = consent.Root.InitialScreen!;

        Assert.Equal(("Willkommen bei Tessera", "Los"), (initial.TitleText!.Value, initial.AcceptButtonText!.Value));
        Assert.Equal(Tessera.Game.Scenes.ConsentScreens.InitialDesc, initial.DescText!.Value);
        consent.Root.ActivateWarningScreen(false, true, false);
        consent.Harness.Frame();
        Assert.Equal(Tessera.Game.Scenes.ConsentScreens.WarningTitle, consent.Root.WarningScreen!.TitleText!.Value);
    }

    [Theory]
    [InlineData("", "", UISettingsPanelGDPROn.SaveMyChoice, UISettingsPanelGDPROn.StopSharingText)]
    [InlineData("Then stop.", "Stop now", "Stop now", "\n\n\nThen stop.")]
    public void Touching_the_link_shows_the_second_phase_texts_and_an_empty_one_keeps_the_panels_own(string desc2, string button,
        string shownButton, string descEnd)
    {
        var answer = ConsentRun.NeedsConsent.Replace("""{"lang":"en"}""",
            $$"""{"lang":"en","privacyDesc2":"{{desc2}}","privacyButtonSecondPhase":"{{button}}"}""");
        var consent = new ConsentRun(server, answer).Answered();
        // Accepting everything stores the adverts consent, so the settings open as the panel that
        // carries the stop-sharing link.
        consent.Tap("PrivacyToggle");
        consent.Tap("AnalyticsToggle");
        consent.Tap("AdsToggle");
        consent.Tap("StartButton");

        QemoBehaviour.Instance!.ShowGDPRSettings();
        consent.Harness.Frame();
        consent.Tap("DescText");

        var panel = consent.Root.SettingsPanelOn!;
        Assert.Equal(shownButton, panel.ButtonText!.Value);
        // Only the end is compared, since the second-phase text follows other text; a served one
        // is set off by three line breaks.
        Assert.EndsWith(descEnd, panel.DescText!.GetComponent<UILinkText>()!.Raw);
    }

    /// <summary>
    /// In scope, the banner depends on the stored answer: refused adverts bring it, full consent
    /// does not. In the last row the stored zeros do not count, because the player is outside the
    /// rules.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, true)]
    [InlineData(1, 1, 1, false)]
    [InlineData(0, 0, 0, false)]
    public void With_the_service_down_the_stored_answer_holds_and_the_adverts_start(int applicable, int ads, int analytics, bool banner)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(QemoGDPRUtils.GdprApplicableKey, applicable);
        prefs.SetInt(QemoGDPRUtils.AdConsentKey, ads);
        prefs.SetInt(QemoGDPRUtils.AnalyticsConsentKey, analytics);
        // ConsentRun gets a null answer below, so it serves nothing at this path and the 503 stays
        // in place.
        server.Serve("/v2/consent", "down"u8.ToArray(), status: 503);

        var consent = new ConsentRun(server, answer: null, prefs).Answered();

        Assert.True(QemoBehaviour.AdsStarted);
        Assert.Equal(1, consent.Given);
        Assert.Equal(banner, consent.BannerShown);
        Assert.Equal("", consent.Shown);
        // Outside the rules (as far as the store knows) both consents are taken as given.
        Assert.Equal(applicable == 1 ? (ads == 1, analytics == 1) : (true, true), (PrefsBridge.Last!.Value.Consent, QemoAnalytics.Platform.CollectionEnabled));
    }

    [Fact]
    public void A_links_address_opens_only_when_it_is_a_web_page()
    {
        var device = new RecordingDevice();
        var consent = new ConsentRun(server, ConsentRun.Outside, device: device).Answered();

        consent.Root.ActivateSettingsPanel();
        consent.Harness.Frame();
        consent.Tap("AccessOrModifyText");
        consent.Tap("DeleteMyDataText");
        consent.Tap("DescText");

        // Three taps must open exactly two addresses, both the request page. The list is compared
        // before the direct Open calls, which are judged by their return value alone.
        Assert.Equal([QemoSettings.DefaultPrivacySite + "/request", QemoSettings.DefaultPrivacySite + "/request"], device.OpenedUrls);
        Assert.False(UILinkText.Open("mailto:someone@example.com"));
        Assert.False(UILinkText.Open("file:///etc/passwd"));
    }
}
