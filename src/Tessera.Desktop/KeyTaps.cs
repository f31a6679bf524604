// The keys pressed since the last frame. A quick tap (a key sent by a tool, a light touch) can go down and up within
// one frame, which the held-key state misses: raylib's queue of pressed keys keeps it, read once here for everyone.
using Raylib_cs;

namespace Tessera.Desktop;

internal sealed class KeyTaps
{
    private readonly List<KeyboardKey> tapped = new();

    /// <summary>Once a frame, before anything asks: empties raylib's queue, which the next event poll refills.</summary>
    public void Read()
    {
        tapped.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) tapped.Add((KeyboardKey)key);
    }

    public bool Pressed(KeyboardKey key) => tapped.Contains(key) || Raylib.IsKeyPressed(key);
}
