// One launch of the game with the publisher SDK's settings of a test, its game configuration served by a loopback
// server and the player's store carried from launch to launch.
using Tessera.Engine;
using Tessera.Game.Scenes;
using Tessera.Game.Sdk;
using Tessera.Testing;

namespace Tessera.Game.Tests;

public static class SdkRun
{
    public const string ApiKey = "Ab12Cd34Ef56Gh78";

    public static QemoSettings Settings(QemoLogLevel level = QemoLogLevel.Warning) => new()
    {
        QemoGameId = "tessera",
        LogLevel = level,
        AutoRemoteConfigFetch = true,
        ImpressionApiKey = ApiKey,
        AndroidAdUnits = new AdUnits { BannerAdUnitId = "banner-unit", InterstitialAdUnitId = "inter-unit", RewardedVideoAdUnitId = "rewarded-unit" },
    };

    /// <summary>The game-configuration path of the test device's advertising id.</summary>
    public static string ConfigPath(RecordingDevice device) => "/tessera/" + device.AdvertisingId;

    /// <summary>The loading screen, where the SDK starts, over <paramref name="prefs"/>.</summary>
    public static GameHarness Launch(MemoryPreferenceStore prefs, QemoSettings settings, string? servicesUrl = null, RecordingDevice? device = null)
    {
        var harness = new GameHarness(LoadingScene.Build, prefs: prefs, servicesUrl: servicesUrl, device: device,
            remoteConfig: ServedRemoteConfig.AtStoreDefaults(), register: r => r.Put(settings));
        harness.Frame();
        return harness;
    }

    public static string GameConfig(string extra) =>
        """{"id":"cfg-1","ios_bundle":"","android_bundle":"com.tessera.puzzle","qemo_sdk_log_level":3,""" + extra + "}";

    public static int Count(MemoryLogSink log, string message) => log.Entries.Count(e => e.Message == message);
}
