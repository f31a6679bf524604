// One run of the game: the engine's frame loop with the player's saved preferences, this computer's audio
// and device, the shipped content, and the first scene.
using Tessera.Engine;
using Tessera.Game;

namespace Tessera.Desktop;

public sealed class GameSession : IDisposable
{
    private readonly SqlitePreferenceStore prefs;

    private GameSession(GameLoop loop, SqlitePreferenceStore prefs)
    {
        Loop = loop;
        this.prefs = prefs;
    }

    public GameLoop Loop { get; }

    public static GameSession Start(HostOptions options, IAudio audio, int width, int height, float dpi)
    {
        Directory.CreateDirectory(options.DataDir);
        var prefs = new SqlitePreferenceStore(PreferenceStorePaths.Default(options.DataDir));
        var loop = new GameLoop(new GameLoopOptions
        {
            Prefs = prefs,
            Audio = audio,
            Haptics = new NullHaptics(),
            Device = new DesktopDevice(options.DataDir),
            Resources = new ResourceStore(options.ContentDir),
            FixedStep = options.FixedStep || options.Headless,
            Width = width,
            Height = height,
            Dpi = dpi,
        });

        // Until the game's own scenes exist, the showcase is what opens.
        ShowcaseScene.Register(loop.Scenes);
        loop.Scenes.LoadNow(ShowcaseScene.Name);
        return new GameSession(loop, prefs);
    }

    public void Dispose() => prefs.Dispose();
}
