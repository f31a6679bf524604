// The top bar while a level is played: where the player stands in the package, and the buttons that leave the level.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Flow;
using Tessera.Game.Menus;
using Tessera.Game.Services;
using Tessera.Game.UI;

namespace Tessera.Game.Finish;

public class TopPanelManager : Component
{
    public static TopPanelManager? instance { get => Instances.Get<TopPanelManager>(); set => Instances.Set(value); }

    public GameStateManager? manager;
    public RectTransform? myRect;
    public Text? progressionText;
    public RectTransform? hintRect, coinRect, previewRect, previewRect2, moveCountRect;

    protected override void Awake()
    {
        instance = this;
        myRect ??= Owner.Rect;
    }

    protected override void Start() => manager = Owner.Scene.Find("GameStateManager")?.GetComponent<GameStateManager>();

    public void SetProgressionText(string text)
    {
        if (progressionText is not null) progressionText.Value = text;
    }

    /// <summary>Shows or hides the play controls and the package bar.</summary>
    public void HintAndCoinActiveStatus(bool active)
    {
        foreach (var part in new[] { hintRect, coinRect, previewRect, previewRect2, moveCountRect })
            part?.Owner.SetActive(active);
        if (active) TopProgressUI.instance?.Show();
        else TopProgressUI.instance?.Hide();
    }

    /// <summary>Back to the main panel; not while the finish is paying out.</summary>
    public void BackButtonClicked()
    {
        if (FinishPanelPosition.instance is { animationStatus: true }) return;
        TopMenuBGManager.instance?.SetActive(true, true);
        SoundManager.PlayClick();
        (manager ?? GameStateManager.instance)?.OpenTheMenu();
        FinishPanelPosition.instance?.Deactivate();
    }

    /// <summary>Straight to the package menu.</summary>
    public void MenuButtonClicked()
    {
        SoundManager.PlayWoodenClick();
        // The menu panels slid away when the level started: they come back first, or the package menu would open
        // off the screen.
        (manager ?? GameStateManager.instance)?.OpenMenu();
        // As the main panel's own packages button does: the main panel steps aside, or it would lie over the menu
        // when the level was entered straight, not through it.
        TransitionManager.instance?.StartCloseTransition();
        // A mega puzzle is entered from its own menu, which lies over the package menu: it steps aside too.
        MegaPuzzleCreator.instance?.CloseMenu();
        MenuCreator.instance?.Open();
        FinishPanelPosition.instance?.Deactivate();
    }

    public void GetBackToScreenTopPosition()
    {
        if (myRect is not null) myRect.AnchoredPosition = myRect.AnchoredPosition with { X = 0f };
    }
}
