// What a panel fades: the objects it switches on, the images and texts with the opacity each reaches when the panel
// is open, and the buttons it makes pressable. One per panel, filled in by the screen that builds it.
using Tessera.Engine;

namespace Tessera.Game.UI;

public sealed class UIPanelData
{
    /// <summary>An object switched to <see cref="active"/> when the panel opens, and off once it has closed.</summary>
    public sealed record ObjectEntry(SceneObject target, bool active = true);

    /// <summary>An image that fades to <see cref="alpha"/> when the panel opens; a false <see cref="active"/> keeps it off.</summary>
    public sealed record ImageEntry(Image image, float alpha = 1f, bool active = true);

    /// <summary>A text that fades to <see cref="alpha"/> when the panel opens; a false <see cref="active"/> keeps it off.</summary>
    public sealed record TextEntry(Text text, float alpha = 1f, bool active = true);

    /// <summary>A button made pressable (or not) when the panel opens; every one is made unpressable when it closes.</summary>
    public sealed record ButtonEntry(Button button, bool active = true);

    public sealed record CustomButtonEntry(CustomButton button, bool active = true);

    public float openingAnimTime = 0.35f;
    public float closingAnimTime = 0.2f;

    public ObjectEntry[] allObjects = [];
    public ImageEntry[] allImages = [];
    public TextEntry[] allTexts = [];
    // There are no outlines: the renderer has no rim to draw around a graphic, so a faded outline would be a colour
    // nobody sees. A panel that wants a rim draws it as an image of its own and lists it among the images.
    public ButtonEntry[] allButtons = [];
    public CustomButtonEntry[] allCustomButtons = [];

    /// <summary>The panel starts closed.</summary>
    public bool panelClosed;

    public static Color ColorWithAlpha(Color color, float alpha) => color with { A = alpha };
}
