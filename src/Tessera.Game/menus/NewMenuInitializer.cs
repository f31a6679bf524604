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
    /// <summary>Under the name on a level's row: whether it is in progress, its best time and fewest moves.</summary>
    public Text? recordText;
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

    /// <summary>Shows <paramref name="record"/> under the name, or with none the name alone in the row's middle.</summary>
    public void ShowRecord(string? record)
    {
        if (recordText is null || nameText?.Owner.Rect is not { } name) return;
        recordText.Value = record ?? "";
        recordText.Owner.SetActive(record is not null);
        name.AnchorMin = name.AnchorMin with { Y = record is null ? 0f : 0.38f };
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

    /// <summary>The words after a broken level's name on its row.</summary>
    public const string UnavailableMark = "unavailable";

    /// <summary>
    /// A level that cannot be played: the lock, the row faded further than a level not reached yet, and its name
    /// followed by the mark, so it never reads as one the player has only to reach.
    /// </summary>
    public void ApplyUnavailable(string levelName)
    {
        ApplyStatus(LevelLockStatus.CLOSED);
        VarnUtils.ChangeAlpha(background, 0.3f);
        if (nameText is not null) nameText.Value = $"{levelName} <color=#8A8FA8FF>({UnavailableMark})</color>";
    }

    private static void Square(SceneObject? part, float side)
    {
        if (part?.Rect is { } rect) rect.SizeDelta = new Vector2(side, side);
    }
}
