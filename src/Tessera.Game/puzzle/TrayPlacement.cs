// Where and how large a piece rests in the tray: a piece four squares tall fills the tray's height, a piece too
// long for its section is made smaller, and it sits centred on its section's point.
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Puzzle;

public static class TrayPlacement
{
    /// <summary>The scale of a piece resting in the tray: a piece four squares tall fills the tray's height.</summary>
    public static float Scale() => (SubTetrisAreaLocationManager.instance?.GetAreaHeight() ?? 0f) * 0.25f;

    /// <summary>
    /// The scale of this piece resting in the tray: the tray's own, made smaller for a piece too long for its
    /// section. A straight piece of five squares would otherwise reach into the next section, or out of the
    /// tray and off the screen from the outer ones.
    /// </summary>
    public static float PieceScale(TetrisInfoUI? tetrisInfo)
    {
        var a = Scale();
        if (tetrisInfo?.grids is not { Count: > 0 } grids || SubTetrisAreaLocationManager.instance is not { } tray) return a;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var g in grids)
        {
            minX = MathF.Min(minX, g.positionInTetris.X);
            maxX = MathF.Max(maxX, g.positionInTetris.X);
            minY = MathF.Min(minY, g.positionInTetris.Y);
            maxY = MathF.Max(maxY, g.positionInTetris.Y);
        }
        var sectionWidth = tray.GetAreaWidth() / 3f;
        if (sectionWidth > 0f) a = MathF.Min(a, sectionWidth / (maxX - minX + 1f));
        var height = tray.GetAreaHeight();
        if (height > 0f) a = MathF.Min(a, height / (maxY - minY + 1f));
        return a;
    }

    /// <summary>Where a piece of this centre rests in a section of this point at this scale.</summary>
    public static Vector3 Position(SceneObject point, float scale, Vector2 gridCenter) =>
        point.Position - scale * new Vector3(gridCenter.X, gridCenter.Y, 0f);
}
