// The question Escape asks over the main panel: a white card on a scrim, "Quit Tessera?", with "Quit" (the default
// button) and "Cancel". It lies over the menus and their warnings, under the loading page.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Flow;
using Tessera.Game.Look;
using Tessera.Game.UI;

namespace Tessera.Game.Scenes;

public static class QuitConfirmScreen
{
    public const int Order = EconomyScreens.WarningOrder + 1;
    public static readonly Vector2 CardSize = new(820f, 480f), ButtonSize = new(320f, 130f);

    public static QuitConfirmPanel Build(Scene scene)
    {
        var canvas = scene.CreateUI("QuitConfirmCanvas");
        canvas.AddComponent<Canvas>().SortingOrder = Order;
        canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        var (holder, container, frame) = Theme.Popup(canvas, "QuitConfirm", CardSize);
        var title = Theme.Label(frame, "Title", "Quit Tessera?", Theme.HeadingSize, Theme.Ink);
        Theme.Put(title.Owner, new Vector2(0.5f, 1f), new Vector2(740f, 90f), new Vector2(0f, -110f));
        var info = Theme.Label(frame, "InfoText", "Your progress is saved.", Theme.BodySize, Theme.SoftInk);
        Theme.Put(info.Owner, new Vector2(0.5f, 1f), new Vector2(700f, 60f), new Vector2(0f, -200f));
        var (cancel, _) = Theme.PillButton(frame, "CancelButton", "Cancel", Theme.Violet, Theme.VioletDeep, Theme.BodySize);
        Theme.Put(cancel.Owner, new Vector2(0.5f, 0f), ButtonSize, new Vector2(-ButtonSize.X / 2f - 20f, 110f));
        var (quit, _) = Theme.PillButton(frame, "QuitButton", "Quit", Theme.Coral, Theme.CoralDeep, Theme.BodySize);
        Theme.Put(quit.Owner, new Vector2(0.5f, 0f), ButtonSize, new Vector2(ButtonSize.X / 2f + 20f, 110f));
        container.SetActive(false);

        var panel = holder.AddComponent<QuitConfirmPanel>();
        panel.container = container;
        cancel.OnClick.AddListener(panel.Cancel);
        quit.OnClick.AddListener(panel.Quit);
        // The player asked to leave: Enter confirms it, and Escape again takes the question back.
        PanelKeys.On(container, primary: quit, back: cancel);
        return panel;
    }
}
