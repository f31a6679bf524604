// The keys the game answers to; the host maps its keyboard onto these, so the game never sees a windowing library.
namespace Tessera.Engine;

public enum Key
{
    Escape,
    Enter,
    Space,
    H,
    P,
    Tab,
    Up,
    Down,
    Left,
    Right,
    /// <summary>Deletes the last character of a text field being typed into.</summary>
    Backspace,
}
