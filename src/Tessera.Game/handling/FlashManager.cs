// The white flash over a piece, or a whole group, that has just joined its neighbour.
using System.Collections;
using Tessera.Engine;
using Tessera.Game.Services;

namespace Tessera.Game.Handling;

public class FlashManager : Component
{
    public static FlashManager? instance { get => Instances.Get<FlashManager>(); set => Instances.Set(value); }

    public const int FlashFrames = 30;
    public const float FlashOpacity = 0.6f;

    protected override void Awake() => instance = this;

    public void TetrisObjectSnapEvent(SceneObject piece)
    {
        SoundManager.PlayRising();
        foreach (var tile in Tiles(piece)) FlashTile(tile);
    }

    public void CompositeObjectSnapEvent(SceneObject group)
    {
        SoundManager.PlayRising();
        foreach (var piece in Tiles(group))
            foreach (var tile in Tiles(piece)) FlashTile(tile);
    }

    private void FlashTile(SceneObject tile)
    {
        if (tile.ChildCount == 0) return;
        if (tile.GetChild(0).Find("Flash")?.GetComponent<Image>() is { } image) StartRoutine(flash(image));
    }

    /// <summary>Thirty frames from 0.6 white to nothing, counted in frames, not seconds.</summary>
    public IEnumerator flash(Image image)
    {
        for (var k = 0; k < FlashFrames; k++)
        {
            image.Color = Color.White.WithAlpha(FlashOpacity * (1f - (float)k / FlashFrames));
            yield return null;
        }
        image.Color = Color.White.WithAlpha(0f);
        yield return null;
    }

    /// <summary>The children that are tiles (of a piece) or pieces (of a group or a container): not shadows, not borders.</summary>
    public static IEnumerable<SceneObject> Tiles(SceneObject o)
    {
        foreach (var child in o.Children)
            if (child.Tag is not ("Shadow" or "Border" or "StaticShadow")) yield return child;
    }
}
