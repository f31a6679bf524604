// One run of the game: the engine's frame loop with the player's saved preferences, this computer's audio
// and device, the shipped content, and the first scene.
using Tessera.Engine;
using Tessera.Game.Bots;
using Tessera.Game.Menus;
using Tessera.Game.Scenes;
using Tessera.Platform;

namespace Tessera.Desktop;

public sealed class GameSession : IDisposable
{
    private readonly SqlitePreferenceStore prefs;
    private readonly ServiceAddress services;
    private readonly DesktopAnalytics analytics;

    private GameSession(GameLoop loop, SqlitePreferenceStore prefs, ServiceAddress services)
    {
        Loop = loop;
        this.prefs = prefs;
        this.services = services;
        analytics = (DesktopAnalytics)loop.Registry.Find<IAnalytics>()!;
    }

    public GameLoop Loop { get; }

    /// <summary>The frame-time overlay: shown with `--fps`, toggled with F3; it lives across scene loads.</summary>
    public FPSIndicator? Fps { get; private init; }

    private static FPSIndicator Overlay(GameLoop loop, HostOptions options)
    {
        var fps = FPSIndicatorScreen.Build(loop.Scene);
        fps.Owner.SurvivesSceneLoad = true;
        if (options.ShowFps) fps.Toggle();
        return fps;
    }

    /// <summary>The player bot of `--autoplay`, or null when a person plays.</summary>
    public PlayerBot? Bot { get; private init; }

    /// <summary>After the frame loop: the exit code the bot's results call for (a level it could not finish fails the run).</summary>
    public int BotExitCode()
    {
        if (Bot is null) return Program.ExitOk;
        if (Bot is CampaignPlayer campaign)
        {
            if (campaign.failure is not null) return Program.ExitFailed;
            if (campaign.done) return Program.ExitOk;
            Console.Error.WriteLine("tessera: the campaign was not finished before the run ended");
            return Program.ExitFailed;
        }
        if (Bot.results.FirstOrDefault(r => !r.Completed) is { } failed)
        {
            Console.Error.WriteLine($"tessera: {failed.Line}");
            return Program.ExitFailed;
        }
        if (Bot.results.Count < Bot.levels.Count)
        {
            var next = Bot.levels[Bot.results.Count];
            Console.Error.WriteLine($"tessera: level {next.Package}/{next.Order} was not finished before the run ended");
            return Program.ExitFailed;
        }
        return Program.ExitOk;
    }

    /// <summary>
    /// Opens the game; null with <paramref name="error"/> set when the command line asked for a level the
    /// catalogue does not have.
    /// </summary>
    public static GameSession? Start(HostOptions options, IAudio audio, int width, int height, float dpi, out string? error)
    {
        error = null;
        Directory.CreateDirectory(options.DataDir);
        var prefs = new SqlitePreferenceStore(PreferenceStorePaths.Default(options.DataDir));
        var services = ServiceAddress.Resolve(options.Services, options.DataDir);
        var loop = new GameLoop(new GameLoopOptions
        {
            ServicesUrl = services.Url,
            DataDir = options.DataDir,
            Bundles = new BundleCache(Path.Combine(options.DataDir, "bundles"), StbPictureDecoder.Instance),
            Prefs = prefs,
            Audio = audio,
            Haptics = new NudgeHaptics(),
            Device = new DesktopDevice(options.DataDir),
            Resources = new ResourceStore(options.ContentDir, StbPictureDecoder.Instance),
            FixedStep = options.FixedStep || options.Headless,
            Width = width,
            Height = height,
            Dpi = dpi,
        });
        // The game scene starts the analytics; they keep their events beside the preferences.
        loop.Registry.Put<IAnalytics>(AnalyticsSetup.Create(options.DataDir, services.Url));

        GameScene.Register(loop.Scenes);
        ShowcaseScene.Register(loop.Scenes);
        if (options.Scene is { } scene)
        {
            if (!loop.Scenes.Has(scene))
            {
                error = $"there is no scene '{scene}' (scenes: {GameScene.Name}, {ShowcaseScene.Name})";
                prefs.Dispose();
                services.Dispose();
                return null;
            }
            loop.Scenes.LoadNow(scene);
            return new GameSession(loop, prefs, services);
        }
        LoadingScene.Register(loop.Scenes);
        if (options.Level is null && options.Autoplay.Count == 0 && !options.Campaign)
        {
            // A player's start: the loading screen, then the main panel.
            loop.Scenes.LoadNow(LoadingScene.Name);
            return new GameSession(loop, prefs, services) { Fps = Overlay(loop, options) };
        }
        // Straight into play: a bundle may be asked for on the first frame, so the services must be up.
        services.WaitUntilReady();
        loop.Scenes.LoadNow(GameScene.Name);
        if (options.Campaign) return new GameSession(loop, prefs, services) { Bot = Campaign(loop, options), Fps = Overlay(loop, options) };
        if (options.Autoplay.Count > 0)
        {
            foreach (var (p, o) in options.Autoplay)
                if (!LevelShortcut.Exists(loop.Scene, p, o, out error))
                {
                    error = $"--autoplay: {error}";
                    prefs.Dispose();
                    return null;
                }
            var bot = loop.Scene.Create("PlayerBot").AddComponent<PlayerBot>();
            bot.levels.AddRange(options.Autoplay);
            if (!options.Headless)
            {
                // In the window the bot plays at a pace a person can follow.
                bot.dragFrames = 30;
                bot.pauseFrames = 24;
                bot.finishPauseFrames = 120;
            }
            bot.levelEnded += r => Console.WriteLine(r.Line);
            return new GameSession(loop, prefs, services) { Bot = bot, Fps = Overlay(loop, options) };
        }
        var (package, order) = options.Level!.Value;
        if (!LevelShortcut.Exists(loop.Scene, package, order, out error))
        {
            error = $"--level: {error}";
            prefs.Dispose();
            services.Dispose();
            return null;
        }
        var shortcut = loop.Scene.Create("LevelShortcut").AddComponent<LevelShortcut>();
        shortcut.packageName = package;
        shortcut.order = order;
        return new GameSession(loop, prefs, services) { Fps = Overlay(loop, options) };
    }

    /// <summary>The campaign player of `--campaign`, on the main panel the game scene opens with.</summary>
    private static CampaignPlayer Campaign(GameLoop loop, HostOptions options)
    {
        var campaign = loop.Scene.Create("CampaignPlayer").AddComponent<CampaignPlayer>();
        if (!options.Headless)
        {
            // In the window it plays at a pace a person can follow.
            campaign.dragFrames = 30;
            campaign.pauseFrames = 24;
            campaign.menuPauseFrames = 40;
        }
        campaign.told += Console.WriteLine;
        return campaign;
    }

    public void Dispose()
    {
        analytics.Dispose();
        prefs.Dispose();
        services.Dispose();
    }
}
