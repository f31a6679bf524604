// Runs a scene headless for tests: in-memory store, recording audio, haptics and device, a fixed 60 fps clock,
// pointer events injected at screen or world points, and steps that wait for a condition and say what they saw.
using System.Numerics;
using Tessera.Engine;
using Tessera.Platform;

namespace Tessera.Testing;

public sealed class GameHarness
{
    public const float FrameTime = 1f / 60f;

    public GameHarness(Action<Scene>? build = null, int width = 540, int height = 960, MemoryPreferenceStore? prefs = null,
        string? servicesUrl = null, BundleCache? bundles = null, Tessera.Platform.IAnalytics? analytics = null,
        IRemoteConfig? remoteConfig = null, string? dataDir = null, Action<Registry>? register = null, RecordingDevice? device = null,
        IAdMediation? adverts = null, Tessera.Game.Sdk.AdUnits? adUnits = null, ResourceStore? resources = null,
        IPreferenceStore? store = null)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        Audio = new RecordingAudio();
        Haptics = new RecordingHaptics();
        Device = device ?? new RecordingDevice();
        Loop = new GameLoop(new GameLoopOptions
        {
            // A store on disk when a test brings one (what it found at opening is the test); else the one in memory.
            Prefs = store ?? Prefs,
            Audio = Audio,
            Haptics = Haptics,
            Device = Device,
            FixedStep = true,
            ServicesUrl = servicesUrl,
            Bundles = bundles,
            Pictures = StbPictureDecoder.Instance,
            Resources = resources,
            DataDir = dataDir,
            Width = width,
            Height = height,
        });
        // A calendar of its own: every run starts on the same morning, and a test moves it on by WallStart.
        Loop.Now = () => WallStart + TimeSpan.FromSeconds(Loop.Clock.UnscaledTime);
        // Registered before the scene is built: the game scene starts the analytics it finds.
        if (analytics is not null) Loop.Registry.Put(analytics);
        // Without one of its own, the game makes the desktop client over its services and data folder.
        if (remoteConfig is not null) Loop.Registry.Put(remoteConfig);
        // Anything else the game should find in place of what it would make for itself (settings, platforms).
        register?.Invoke(Loop.Registry);
        // Without them, the adverts come through the house network over the services with the content's units.
        if (adverts is not null) Loop.Registry.Put(adverts);
        if (adUnits is not null) Loop.Registry.Put(adUnits);
        if (build is not null)
        {
            Loop.Scenes.Register("Test", build);
            Loop.Scenes.LoadNow("Test");
        }
    }

    /// <summary>The morning every harness starts on, unless a test sets <see cref="WallStart"/> before its scene is built.</summary>
    public static readonly DateTime DefaultWallStart = new(2026, 3, 7, 10, 0, 0, DateTimeKind.Local);

    /// <summary>The date and time the game's wall clock shows at frame 0; it runs on with the frames.</summary>
    public DateTime WallStart { get; set; } = DefaultWallStart;

    public GameLoop Loop { get; }
    public Scene Scene => Loop.Scene;
    public MemoryPreferenceStore Prefs { get; }
    public RecordingAudio Audio { get; }
    public RecordingHaptics Haptics { get; }
    public RecordingDevice Device { get; }
    public int FrameCount => Loop.Clock.FrameCount;

    #region Frames

    /// <summary>
    /// Whether frames keep real pace while the process waits on the network, as the headless program does: a bot
    /// that downloads a bundle mid-run would otherwise race game time past every stall check during the download.
    /// </summary>
    public bool PaceWhileNetworking { get; set; }

    public void Frame(int count = 1)
    {
        Loop.MakeCurrent();
        for (var i = 0; i < count; i++) Step();
    }

    private void Step()
    {
        Loop.Step(FrameTime);
        if (PaceWhileNetworking && NetworkActivity.Busy) Thread.Sleep(TimeSpan.FromSeconds(FrameTime));
    }

    /// <summary>Steps as many frames as fit in <paramref name="seconds"/> of game time (rounded to the nearest frame).</summary>
    public void Seconds(float seconds) => Frame((int)MathF.Round(seconds / FrameTime));

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails naming the step and what it last saw.</summary>
    public int Until(Func<bool> condition, string step, int maxFrames = 600, Func<string>? describe = null)
    {
        Loop.MakeCurrent();
        for (var i = 0; i <= maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        var seen = describe is null ? "" : $" Last seen: {describe()}.";
        throw new HarnessException($"Step '{step}' did not happen within {maxFrames} frames.{seen}");
    }

    /// <summary>
    /// Like <see cref="Until"/> for work that runs off the main thread (a download, a bundle check): frames are
    /// stepped at the fixed step and at real pace, as in the window, so game time and the network's time agree,
    /// up to <paramref name="realSeconds"/> of wall time.
    /// </summary>
    public int UntilReal(Func<bool> condition, string step, double realSeconds = 30, Func<string>? describe = null)
    {
        Loop.MakeCurrent();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; ; i++)
        {
            if (condition()) return i;
            if (clock.Elapsed.TotalSeconds > realSeconds) break;
            Loop.Step(FrameTime);
            Thread.Sleep(TimeSpan.FromSeconds(FrameTime));
        }
        var seen = describe is null ? "" : $" Last seen: {describe()}.";
        throw new HarnessException($"Step '{step}' did not happen within {realSeconds:0.#} s.{seen}");
    }

    #endregion

    #region Pointer

    /// <summary>The screen pixel (y up) of a world point through the main camera; screen canvases are already in pixels.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var cam = Camera.Main ?? throw new HarnessException("There is no camera to look through.");
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The screen pixel at the centre of a UI object's rectangle.</summary>
    public Vector2 ScreenOf(SceneObject ui)
    {
        var rect = ui.Rect ?? throw new HarnessException($"'{ui.Name}' has no rectangle.");
        var corners = rect.GetWorldCorners();
        var centre = (corners[0] + corners[2]) * 0.5f;
        var canvas = ui.GetComponentInParent<Canvas>() ?? throw new HarnessException($"'{ui.Name}' is on no canvas.");
        return canvas.WorldToScreen(centre);
    }

    public void Press(Vector2 screen, int pointer = 0, int tapCount = 1)
    {
        Loop.Input.SetPointer(pointer, screen, down: true, tapCount);
        Frame();
    }

    /// <summary>Moves a held pointer to <paramref name="screen"/> in even steps over <paramref name="frames"/> frames.</summary>
    public void MoveTo(Vector2 screen, int frames = 1, int pointer = 0)
    {
        var from = Loop.Input.TryTouch(pointer, out var t) ? t.Position : screen;
        for (var i = 1; i <= frames; i++)
        {
            Loop.Input.SetPointer(pointer, Vector2.Lerp(from, screen, (float)i / frames), down: true);
            Frame();
        }
    }

    public void Release(int pointer = 0)
    {
        var at = Loop.Input.TryTouch(pointer, out var t) ? t.Position : Loop.Input.MousePosition;
        Loop.Input.SetPointer(pointer, at, down: false);
        Frame();
    }

    public void Click(Vector2 screen, int pointer = 0)
    {
        Press(screen, pointer);
        Release(pointer);
    }

    public void Click(SceneObject ui) => Click(ScreenOf(ui));

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over some frames, and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10, int pointer = 0)
    {
        Press(from, pointer);
        MoveTo(to, frames, pointer);
        Release(pointer);
    }

    /// <summary>The same drag between two world points, seen through the main camera.</summary>
    public void Drag(Vector3 fromWorld, Vector3 toWorld, int frames = 10, int pointer = 0) =>
        Drag(ScreenOf(fromWorld), ScreenOf(toWorld), frames, pointer);

    public void Click(Vector3 world, int pointer = 0) => Click(ScreenOf(world), pointer);

    /// <summary>Taps a key between two frames and steps the frame that sees it.</summary>
    public void PressKey(Key key)
    {
        Loop.Input.TapKey(key);
        Frame();
    }

    public void Wheel(Vector2 screen, float notches)
    {
        Loop.Input.SetMousePosition(screen);
        Loop.Input.AddWheel(notches);
        Frame();
    }

    #endregion
}

public sealed class HarnessException(string message) : Exception(message);
