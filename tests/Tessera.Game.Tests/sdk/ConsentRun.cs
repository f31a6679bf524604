// One launch of the game scene whose consent service is a loopback server answering what the test says, with the
// player's store carried between launches, and the steps a finger takes on the consent panels.
using System.Text;
using Tessera.Engine;
using Tessera.Game.Sdk;
using Tessera.Testing;

namespace Tessera.Game.Tests;

public sealed class ConsentRun
{
    public const string NeedsConsent = """{"needs_consent":true,"already_consented":false,"embargoed_country":false,"analytics_consent":false,"ads_consent":false,"gdpr_text":{"lang":"en"}}""";
    public const string Outside = """{"needs_consent":false,"already_consented":false,"embargoed_country":false,"analytics_consent":false,"ads_consent":false}""";

    public static string Answered(bool ads, bool analytics) =>
        $$"""{"needs_consent":true,"already_consented":true,"embargoed_country":false,"analytics_consent":{{(analytics ? "true" : "false")}},"ads_consent":{{(ads ? "true" : "false")}}}""";

    public ConsentRun(LoopbackServer server, string? answer, MemoryPreferenceStore? prefs = null, RecordingDevice? device = null,
        Tessera.Platform.IAnalytics? analytics = null, string gameId = "")
    {
        Server = server;
        if (answer is not null) server.Serve("/v2/consent", Encoding.UTF8.GetBytes(answer), contentType: "application/json");
        server.Serve("/set_consent", """{"acknowledged":true}"""u8.ToArray(), contentType: "application/json");
        // The game gives the consent service three seconds. The first exchange of a loaded test process (its HTTP
        // code still to compile, every core busy starting other tests) took longer once, and the flow went on as if
        // the service had failed; one exchange first, with all the time it needs, leaves only the real one to time.
        server.Serve("/warm", [], contentType: "text/plain");
        var warm = WebRequest.Get(server.BaseUrl + "/warm").Send();
        SpinWait.SpinUntil(() => warm.IsDone, TimeSpan.FromSeconds(60));
        Run = new GameSceneRun(prefs: prefs, analytics: analytics, device: device, sdk: new QemoSettings
        {
            QemoGameId = gameId, AutoRemoteConfigFetch = true, ConsentServiceUrl = server.BaseUrl, GameConfigUrl = server.BaseUrl,
        });
        QemoBehaviour.GDPROnConsentGiven += () => Given++;
        QemoBehaviour.GDPROnConsentUpdated += () => Updated++;
    }

    public LoopbackServer Server { get; }
    public GameSceneRun Run { get; }
    public GameHarness Harness => Run.Harness;
    public MemoryPreferenceStore Prefs => Harness.Prefs;
    public int Given { get; private set; }
    public int Updated { get; private set; }
    public UIQemoGDPR Root => UIQemoGDPR.Instance!;

    /// <summary>Steps until the consent service has answered (or failed) and the flow has its outcome.</summary>
    public ConsentRun Answered()
    {
        Harness.UntilReal(() => QemoGDPR.IsInitialized, "the consent service answers");
        Harness.Frame();
        return this;
    }

    /// <summary>The panel shown now (the banner aside), by its object's name; "" with none.</summary>
    public string Shown => new Component?[] { Root.InitialScreen, Root.WarningScreen, Root.LastScreen, Root.SettingsPanelOff, Root.SettingsPanelOn, Root.DeletePanel }
        .FirstOrDefault(p => p is { Owner.ActiveInHierarchy: true })?.Owner.Name ?? "";

    public bool BannerShown => Root.SupportBanner!.Owner.ActiveInHierarchy;

    /// <summary>Taps the named object of the panel shown now.</summary>
    public void Tap(string name)
    {
        var panel = Harness.Scene.All().First(o => o.Name == Shown);
        var target = panel.SelfAndDescendants().FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy)
            ?? throw new HarnessException($"'{Shown}' shows no '{name}'.");
        Harness.Click(target);
    }

    public void Tap(Component component) => Harness.Click(component.Owner);

    /// <summary>The fields of each /set_consent request so far.</summary>
    public IReadOnlyList<Dictionary<string, string>> SetConsents() =>
        Server.Queries("/set_consent").Select(q => q.ToDictionary(f => f.Name, f => f.Value)).ToList();

    public void UntilSetConsents(int count) =>
        Harness.UntilReal(() => Server.Queries("/set_consent").Count >= count, $"{count} answers reach the consent service");

    public (int Ads, int Analytics) Stored =>
        (Prefs.GetInt(QemoGDPRUtils.AdConsentKey, -1), Prefs.GetInt(QemoGDPRUtils.AnalyticsConsentKey, -1));
}
