// One row of a level list: shows whether its level is done, open or still closed, in the package's colour, and
// starts the level when tapped unless it is closed.
using Tessera.Engine;
using Tessera.Game.Catalogue;

namespace Tessera.Game.Menus;

public class LevelStatePresenter : Component
{
    public Sprite? spriteForOpen;
    public Sprite? spriteForClosed;
    public Sprite? spriteForFinished;
    public SubCategoryLevel? level;
    public Category? theCategory;

    // The row's three looks; a lock state shows one of them and hides the others.
    public RectTransform? playRect;
    public RectTransform? closedRect;
    public RectTransform? finishedRect;

    public bool initialLoad = true;

    private const float ClosedTintAlpha = 130f / 255f;
    private const float ClosedMarkAlpha = 190f / 255f;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(SubCategoryClicked);

    public void SetCategoryLevel(Category category) => theCategory = category;

    public void SetSubCategoryLevel(SubCategoryLevel subCategoryLevel) => level = subCategoryLevel;

    /// <summary>Paints the row in the package's colour; the closed look is dimmed, with its mark in soft white.</summary>
    public void SetColor(Color c)
    {
        foreach (var look in new[] { playRect, closedRect, finishedRect })
            if (ChildImage(look, 0) is { } image)
                image.Color = c;
        if (ChildImage(closedRect, 0) is { } closedBack)
            closedBack.Color = c.WithAlpha(ClosedTintAlpha);
        if (ChildImage(closedRect, 1) is { } closedMark)
            closedMark.Color = Color.White.WithAlpha(ClosedMarkAlpha);
    }

    public void SetLockStatusForSubCategory(LevelLockStatus s)
    {
        switch (s)
        {
            case LevelLockStatus.FINISHED:
                Show(finishedRect);
                break;
            case LevelLockStatus.CLOSED:
                Show(closedRect);
                break;
            // A row already showing its level as open or done is left alone; only a closed level, or the row's
            // first set-up, turns to the play look.
            case LevelLockStatus.OPEN when level?.lockStatus == LevelLockStatus.CLOSED || initialLoad:
                Show(playRect);
                break;
            default:
                return;
        }
        initialLoad = false;
    }

    public void SubCategoryClicked()
    {
        if (level is null || theCategory is null || level.lockStatus == LevelLockStatus.CLOSED)
            return;
        // GameStateManager.BeginTheGame(theCategory, level, false) starts the level here once the game flow exists.
    }

    private void Show(RectTransform? look)
    {
        foreach (var each in new[] { playRect, closedRect, finishedRect })
            each?.Owner.SetActive(each == look);
    }

    private static Image? ChildImage(RectTransform? look, int index) =>
        look is not null && look.Owner.ChildCount > index ? look.Owner.GetChild(index).GetComponent<Image>() : null;
}
