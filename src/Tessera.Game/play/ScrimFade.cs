// The dimmer behind the picture preview: it deepens as the frame grows and lightens as it shrinks, so it never
// snaps on or off.
using Tessera.Engine;

namespace Tessera.Game.Play;

public sealed class ScrimFade : Component
{
    public Image? scrim;
    public SceneObject? frame;
    /// <summary>The dimmer's colour with the frame full grown; its alpha scales down with the frame.</summary>
    public Color color;

    protected override void LateUpdate()
    {
        if (scrim is null || frame is null) return;
        var grown = Math.Clamp((frame.LocalScale.X - PreviewUIInterface.SmallScale) / (1f - PreviewUIInterface.SmallScale), 0f, 1f);
        scrim.Color = color.WithAlpha(color.A * grown);
    }
}
