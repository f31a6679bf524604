// One row of the middle-group and level screens: the package picture on its square, the name, and at the right an
// arrow, a tick for a finished level or a lock for one not reached yet.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.UI;

namespace Tessera.Game.Menus;

public class NewMenuInitializer : Component
{
    public Button? button;
    /// <summary>The row's own card; half clear on a level not reached yet.</summary>
    public Image? background;
    // Parts are held as objects, not rectangles: a copied row must point at its own parts, and copies map objects.
    public SceneObject? lockBackground;
    public Image? picture;
    public SceneObject? middlePart;
    public Text? nameText;
    public SceneObject? rightPart;
    public SceneObject? arrow;
    public SceneObject? tick;
    public SceneObject? lockRect;

    /// <summary>Lays the row out for a row of <paramref name="height"/> on a screen <paramref name="width"/> wide.</summary>
    public void Initializer(float height, float width)
    {
        Square(lockBackground, 0.8f * height);
        Square(picture?.Owner, 0.4f * height);
        Square(rightPart, 0.125f * width);
        Square(arrow, 0.125f * width);
        Square(tick, 0.075f * width);
        Square(lockRect, 0.075f * width);
        tick?.SetActive(false);
        lockRect?.SetActive(false);
        if (middlePart?.Rect is { } middle)
        {
            var ratio = Screen.Width > 0 ? (float)Screen.Height / Screen.Width : 16f / 9f;
            var x = ratio < 1.6f ? 0.2f : ratio > 1.6f && ratio < 1.8f ? 0.225f : 0.2725f;
            middle.AnchorMin = middle.AnchorMin with { X = x };
        }
    }

    /// <summary>Shows a level's status: a lock on a level not reached, a tick on a finished one.</summary>
    public void ApplyStatus(LevelLockStatus status, bool wasClosed = false)
    {
        switch (status)
        {
            case LevelLockStatus.CLOSED:
                lockRect?.SetActive(true);
                arrow?.SetActive(false);
                tick?.SetActive(false);
                picture?.Owner.SetActive(false);
                VarnUtils.ChangeAlpha(background, 0.5f);
                break;
            case LevelLockStatus.FINISHED:
                tick?.SetActive(true);
                picture?.Owner.SetActive(true);
                arrow?.SetActive(false);
                lockRect?.SetActive(false);
                VarnUtils.ChangeAlpha(background, 1f);
                break;
            case LevelLockStatus.OPEN when wasClosed:
                arrow?.SetActive(true);
                picture?.Owner.SetActive(true);
                lockRect?.SetActive(false);
                tick?.SetActive(false);
                VarnUtils.ChangeAlpha(background, 1f);
                break;
        }
    }

    private static void Square(SceneObject? part, float side)
    {
        if (part?.Rect is { } rect) rect.SizeDelta = new Vector2(side, side);
    }
}
