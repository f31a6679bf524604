// The screens over the game: the menu background, the package menu, the mega-puzzle menu, the main panel, the
// menu header and the settings, each built into its own holder of the screen canvas "Canvas". The game flow slides
// the five holders away when a level starts and back when the player returns.
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Look;
using Tessera.Game.Menus;

namespace Tessera.Game.Scenes;

public static class MenuScreens
{
    /// <summary>The holders, back to front; each is stretched over the whole screen.</summary>
    public sealed record Holders(SceneObject MenuBg, SceneObject PanelBackground, SceneObject MegaPuzzlePanel, SceneObject MidPanel,
        SceneObject TopPanel, SceneObject Overlay);

    public static Holders Build(Scene scene, Category[] categories)
    {
        var canvas = scene.CreateUI("Canvas");
        canvas.AddComponent<Canvas>().SortingOrder = 10;
        canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        SceneObject Holder(string name)
        {
            var o = canvas.AddChild(name, ui: true);
            o.Rect!.Stretch();
            return o;
        }
        var holders = new Holders(Holder("MenuBg"), Holder("PanelBackground"), Holder("MegaPuzzlePanel"), Holder("MidPanel"),
            Holder("TopPanel"), Holder("Overlay"));
        MenuBackground.Build(holders.MenuBg);
        holders.MenuBg.AddComponent<TopMenuBGManager>();
        CategoryMenuScreen.Build(holders.PanelBackground, categories);
        MegaPuzzleScreen.Build(holders.MegaPuzzlePanel, categories);
        MainPanelScreen.Build(holders.MidPanel);
        MenuHeader.Build(holders.TopPanel);
        SettingsScreen.Build(holders.Overlay);
        return holders;
    }
}

/// <summary>The full-screen paper behind every menu.</summary>
public static class MenuBackground
{
    public static void Build(SceneObject holder)
    {
        var image = holder.AddComponent<Image>();
        image.Color = Theme.Paper;
    }
}
