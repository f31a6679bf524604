// The frame loop. One frame: time advances, canvases fit the window, input is delivered, components update,
// routines step, late updates run, destroyed objects go, and a requested scene is loaded. The host then draws.
namespace Tessera.Engine;

public sealed class GameLoopOptions
{
    public IPreferenceStore? Prefs { get; init; }
    public IAudio? Audio { get; init; }
    public IHaptics? Haptics { get; init; }
    public IDevice? Device { get; init; }
    public ResourceStore? Resources { get; init; }

    /// <summary>What the default resources and bundle cache decode pictures with; none: no file is a picture.</summary>
    public IPictureDecoder? Pictures { get; init; }

    /// <summary>The base address of the game's services ("http://127.0.0.1:5080"); null when none is known.</summary>
    public string? ServicesUrl { get; init; }

    /// <summary>The player's data folder, where platform services keep their files; null keeps nothing past the run.</summary>
    public string? DataDir { get; init; }

    /// <summary>Where downloaded content bundles are kept; a folder of its own under the temporary folder when not given.</summary>
    public BundleCache? Bundles { get; init; }

    /// <summary>Tests and screenshots step a fixed clock; the window feeds real frame times.</summary>
    public bool FixedStep { get; init; } = true;

    /// <summary>The wall clock the game reads the date and time of day from; the machine's local time when not given.</summary>
    public Func<DateTime>? Now { get; init; }

    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public float Dpi { get; init; } = 96f;
}

public sealed class GameLoop
{
    private Camera? mainCamera;
    private int mainCameraFrame = -1;

    public GameLoop(GameLoopOptions? options = null)
    {
        options ??= new GameLoopOptions();
        Clock = new Clock(options.FixedStep);
        Registry = new Registry();
        Scene = new Scene(Clock) { Registry = Registry };
        Input = new InputState();
        Screen = new ScreenState();
        Screen.Set(options.Width, options.Height, options.Dpi);
        Prefs = options.Prefs ?? new MemoryPreferenceStore();
        Audio = options.Audio ?? new NullAudio();
        Haptics = options.Haptics ?? new NullHaptics();
        Device = options.Device ?? new NullDevice();
        Resources = options.Resources ?? new ResourceStore(ContentPaths.Default(), options.Pictures ?? NoPictures.Instance);
        ServicesUrl = options.ServicesUrl;
        DataDir = options.DataDir;
        Now = options.Now ?? (static () => DateTime.Now);
        Bundles = options.Bundles ?? new BundleCache(Path.Combine(Path.GetTempPath(), $"tessera-bundles-{Environment.ProcessId}"), options.Pictures ?? NoPictures.Instance);
        EventSystem = new EventSystem(this);
        Scenes = new SceneManager(this);
        Current = this;
    }

    // Per thread: two games stepped on two threads at once each see only their own.
    [ThreadStatic] private static GameLoop? current;

    /// <summary>The loop running on this thread: the game's shared instances and state live in its registry.</summary>
    public static GameLoop? Current
    {
        get => current;
        private set => current = value;
    }

    /// <summary>This game's shared objects: every scene-wide component's `instance` and the per-game state.</summary>
    public Registry Registry { get; }

    /// <summary>Requests and downloads of this game under way (written from the threads that finish them).</summary>
    internal int networkRequests;

    public Clock Clock { get; }
    public Scene Scene { get; }
    public InputState Input { get; }
    public ScreenState Screen { get; }
    public EventSystem EventSystem { get; }
    public SceneManager Scenes { get; }
    public IPreferenceStore Prefs { get; }
    public IAudio Audio { get; }
    public IHaptics Haptics { get; }
    public IDevice Device { get; }
    public ResourceStore Resources { get; }
    public string? ServicesUrl { get; }
    public string? DataDir { get; }
    public BundleCache Bundles { get; }

    /// <summary>
    /// The local date and time as the game sees it: the fortune wheel's day, the hint discount's hour, the rating
    /// prompt's wait. One seam, so a test can move the calendar on without waiting for it.
    /// </summary>
    public Func<DateTime> Now { get; set; }

    /// <summary>The main camera, looked up once a frame.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (mainCameraFrame != Clock.FrameCount || mainCamera is { IsActiveAndEnabled: false })
            {
                mainCamera = Camera.Find(Scene);
                mainCameraFrame = Clock.FrameCount;
            }
            return mainCamera;
        }
    }

    /// <summary>The window changed size; canvases follow at once so the host can draw this frame correctly.</summary>
    public void SetScreen(int width, int height, float dpi)
    {
        if (Screen.Set(width, height, dpi)) LayoutCanvases();
    }

    /// <summary>Keeps <paramref name="pixels"/> at the bottom of the window for a banner; 0 gives the whole window back.</summary>
    public void ReserveBottom(float pixels)
    {
        if (Screen.Reserve(pixels)) LayoutCanvases();
    }

    /// <summary>Set once the game asked to close; the host ends the run after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Told once when the run ends (the window closed, a signal, the last frame), before the stores close.</summary>
    public event Action? Closing;

    /// <summary>The run ends: whatever keeps state through <see cref="Closing"/> writes it now.</summary>
    public void Close()
    {
        Current = this;
        var closing = Closing;
        Closing = null;
        closing?.Invoke();
    }

    /// <summary>Makes this loop the current one on this thread (a harness does before it steps or reads the game).</summary>
    public void MakeCurrent() => Current = this;

    public void Step(float deltaSeconds)
    {
        Current = this;
        Clock.Advance(deltaSeconds);
        mainCameraFrame = -1;
        LayoutCanvases();
        Input.BeginFrame();
        EventSystem.Process(Input);
        Scene.RunUpdate();
        Scene.RunRoutines();
        Scene.RunLateUpdate();
        Scene.RunDestroyQueue();
        Scenes.ApplyPendingLoad();
        LayoutCanvases();
    }

    private void LayoutCanvases()
    {
        // By index: enumerating the read-only list would allocate twice a frame.
        var roots = Scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].ActiveSelf && roots[i].GetComponent<Canvas>() is { } canvas) canvas.Layout(Screen);
    }
}
