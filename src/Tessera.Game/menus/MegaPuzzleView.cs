// One entry of the mega-puzzle menu: the package's cover and name, its lock until opened, its tick once finished.
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Flow;
using Tessera.Game.Services;
using Tessera.Game.State;

namespace Tessera.Game.Menus;

public class MegaPuzzleView : Component
{
    public Text? categoryName;
    public Category? category;
    public Image? puzzleImage;
    public SceneObject? lockImage;
    /// <summary>The locked look over the cover, with the lock image.</summary>
    public SceneObject? lockLook;
    /// <summary>True while locked; an entry never told otherwise is open.</summary>
    public bool lockStatus;
    public SceneObject? puzzleSucceded;
    public Button? button;

    private static LevelStateManager Store => LevelStateManager.GetInstance();

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(Play);
    }

    public void SetCategory(Category category)
    {
        this.category = category;
        if (categoryName is not null) categoryName.Value = category.name;
        UnlockMegaPuzzle(Store.MegaPuzzleLockedQuery(category));
        puzzleSucceded?.SetActive(Store.MegaPuzzleFinishedQuery(category));
        if (puzzleImage is not null && puzzleImage.Sprite is null
            && GameLoop.Current?.Resources.LoadTexture(category.megaPuzzleImage) is { } texture)
            puzzleImage.Sprite = Sprite.Whole(texture);
    }

    public void UnlockMegaPuzzle(bool open)
    {
        lockStatus = !open;
        lockImage?.SetActive(lockStatus);
        lockLook?.SetActive(lockStatus);
    }

    public void Play()
    {
        if (lockStatus || category?.megaPuzzle is not { } mega) return;
        SoundManager.PlayPlay();
        GameStateManager.instance?.BeginTheGame(category, mega, false);
    }
}
