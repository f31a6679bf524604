// Pointers and keys fed by the host (or a test) and what the game reads of them each frame: touches, the mouse, the
// wheel, the keyboard.
using System.Numerics;

namespace Tessera.Engine;

public sealed class InputState
{
    private sealed class Pointer
    {
        public Vector2 Position;
        public Vector2 LastPosition;
        public bool Down;
        public bool WasDown;
        public int TapCount = 1;
    }

    // In id order, so touches come out in the same order every frame; walked by index, since enumerating a sorted
    // collection allocates and this runs every frame.
    private readonly SortedList<int, Pointer> pointers = new();
    private readonly List<Touch> touches = new();
    private float wheelPending;
    // Per key: held now as fed, held last frame, and pressed at some point since the last frame (a tap shorter than a
    // frame still counts once).
    private readonly bool[] keyFed = new bool[KeyCount], keyHeld = new bool[KeyCount], keyPressedPending = new bool[KeyCount];
    private readonly bool[] keyDown = new bool[KeyCount];
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly System.Text.StringBuilder textPending = new();

    private readonly List<string> dropsPending = new();

    /// <summary>The paths of files dropped on the window for this frame (empty on most frames).</summary>
    public IReadOnlyList<string> DroppedFiles { get; private set; } = [];

    /// <summary>What was typed for this frame (empty on most frames).</summary>
    public string TypedText { get; private set; } = "";
    private Vector2 hover;

    #region Feeding (host and tests)

    /// <summary>Sets where a pointer is and whether it is pressed; the change is seen from the next frame.</summary>
    public void SetPointer(int id, Vector2 position, bool down, int tapCount = 1)
    {
        if (!pointers.TryGetValue(id, out var p))
        {
            p = new Pointer { Position = position, LastPosition = position };
            pointers[id] = p;
        }
        p.Position = position;
        p.Down = down;
        if (down && !p.WasDown) p.TapCount = Math.Max(1, tapCount);
        if (id == 0) hover = position;
    }

    /// <summary>Moves the mouse without pressing it (hover, and where the wheel acts).</summary>
    public void SetMousePosition(Vector2 position)
    {
        hover = position;
        if (pointers.TryGetValue(0, out var p)) p.Position = position;
    }

    /// <summary>Wheel notches since the last frame; positive zooms in / scrolls up.</summary>
    public void AddWheel(float delta) => wheelPending += delta;

    /// <summary>Sets whether a key is held; a press is seen as <see cref="GetKeyDown"/> on the next frame.</summary>
    public void SetKey(Key key, bool down)
    {
        var i = (int)key;
        if (down && !keyFed[i]) keyPressedPending[i] = true;
        keyFed[i] = down;
    }

    /// <summary>Characters the player typed since the last frame, in order; a text field being edited takes them.</summary>
    public void AddText(string typed) => textPending.Append(typed);

    /// <summary>A file the player dropped on the window, by its path; seen from the next frame, as typed text is.</summary>
    public void AddDroppedFile(string path) => dropsPending.Add(path);

    /// <summary>Presses and lets go of a key between two frames, as a quick tap does.</summary>
    public void TapKey(Key key)
    {
        SetKey(key, true);
        SetKey(key, false);
    }

    #endregion

    #region Reading (game)

    public int TouchCount => touches.Count;
    public IReadOnlyList<Touch> Touches => touches;
    public Touch GetTouch(int index) => touches[index];
    public Vector2 MousePosition => hover;
    /// <summary>Wheel notches this frame: on the desktop the wheel is the pinch, and scrolls lists under the mouse.</summary>
    public float MouseScrollDelta { get; private set; }

    public bool GetMouseButton(int button) => button == 0 && TryTouch(0, out var t) && t.Phase != TouchPhase.Ended;
    public bool GetMouseButtonDown(int button) => button == 0 && TryTouch(0, out var t) && t.Phase == TouchPhase.Began;
    public bool GetMouseButtonUp(int button) => button == 0 && TryTouch(0, out var t) && t.Phase == TouchPhase.Ended;

    /// <summary>Whether the key went down since the last frame.</summary>
    public bool GetKeyDown(Key key) => keyDown[(int)key];

    /// <summary>Whether any key went down since the last frame.</summary>
    public bool AnyKeyDown { get; private set; }

    /// <summary>Whether the key is held.</summary>
    public bool GetKey(Key key) => keyHeld[(int)key];

    public bool TryTouch(int fingerId, out Touch touch)
    {
        foreach (var t in touches)
            if (t.FingerId == fingerId) { touch = t; return true; }
        touch = default;
        return false;
    }

    #endregion

    /// <summary>Turns the fed pointer states into this frame's touches with their phases.</summary>
    internal void BeginFrame()
    {
        touches.Clear();
        AnyKeyDown = false;
        for (var i = 0; i < KeyCount; i++)
        {
            AnyKeyDown |= keyPressedPending[i];
            keyDown[i] = keyPressedPending[i];
            keyPressedPending[i] = false;
            keyHeld[i] = keyFed[i];
        }
        TypedText = textPending.Length == 0 ? "" : textPending.ToString();
        textPending.Clear();
        DroppedFiles = dropsPending.Count == 0 ? [] : dropsPending.ToArray();
        dropsPending.Clear();
        MouseScrollDelta = wheelPending;
        wheelPending = 0f;
        List<int>? gone = null;
        for (var i = 0; i < pointers.Count; i++)
        {
            var id = pointers.Keys[i];
            var p = pointers.Values[i];
            if (p.Down || p.WasDown)
            {
                var phase = p.Down switch
                {
                    true when !p.WasDown => TouchPhase.Began,
                    true when p.Position != p.LastPosition => TouchPhase.Moved,
                    true => TouchPhase.Stationary,
                    false => TouchPhase.Ended,
                };
                var delta = phase == TouchPhase.Began ? Vector2.Zero : p.Position - p.LastPosition;
                touches.Add(new Touch(id, p.Position, delta, phase, p.TapCount));
            }
            else if (id != 0) (gone ??= new()).Add(id);
            p.LastPosition = p.Position;
            p.WasDown = p.Down;
        }
        if (gone is not null) foreach (var id in gone) pointers.Remove(id);
    }
}
