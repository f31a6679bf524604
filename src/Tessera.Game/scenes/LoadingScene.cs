// The screen the game opens on: the logo on the paper, a bar that fills and a "Loading" line that counts its dots,
// until the game screen takes over.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Look;
using Tessera.Game.Menus;

namespace Tessera.Game.Scenes;

public static class LoadingScene
{
    public const string Name = "LoadingScene";

    public static readonly Vector2 BarSize = new(720f, 44f);
    /// <summary>The bar's centre, up from the bottom of the screen; the logo sits where it does on the main panel.</summary>
    public const float BarRise = 520f;

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var camera = scene.Create("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>().Background = Theme.Paper;

        var canvas = scene.CreateUI("Canvas");
        canvas.SetActive(false);
        canvas.AddComponent<Canvas>().SortingOrder = 10;
        canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        var paper = canvas.AddComponent<Image>();
        paper.Color = Theme.Paper;
        paper.RaycastTarget = false;

        var logo = MainPanelScreen.Logo(canvas);
        Theme.Put(logo, new Vector2(0.5f, 1f), MainPanelScreen.LogoSize, new Vector2(0f, -MainPanelScreen.LogoDrop));

        var bar = canvas.AddChild("LoadingBar", ui: true);
        Theme.Put(bar, new Vector2(0.5f, 0f), BarSize, new Vector2(0f, BarRise));
        var track = Theme.Panel(bar, "Track", Theme.Track, BarSize.Y / 2f);
        track.Owner.Rect!.Stretch();
        var fill = Theme.Panel(bar, "Fill", Theme.Coral, BarSize.Y / 2f);
        fill.Owner.Rect!.Stretch();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;

        var text = Theme.Label(canvas, "LoadingText", "Loading.", Theme.BodySize, Theme.SoftInk, TextAlignment.MiddleLeft);
        // Left-aligned in a box about as wide as the longest text, so the word stays put while the dots come and go.
        text.Wrap = false;
        Theme.Put(text.Owner, new Vector2(0.5f, 0f), new Vector2(160f, 70f), new Vector2(0f, BarRise - 100f));

        var manager = canvas.AddComponent<MainLoadingManager>();
        manager.loadingImage = fill;
        manager.loadingText = text;
        manager.nextScene = GameScene.Name;
        canvas.SetActive(true);
    }
}
