// The card a dropped picture opens: a white card on a scrim, "Add a picture", the file's name, the piece count
// between − and +, a line for what went wrong, and "Cancel" beside "Add" (the default button). It lies over the
// menus and the quit question, under the loading page.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Flow;
using Tessera.Game.Look;
using Tessera.Game.UI;

namespace Tessera.Game.Scenes;

/// <summary>
/// Builds the add-a-picture card on a canvas of its own and returns the component that runs it. The
/// visible parts are made first, then the container is hidden, and last the component gets its
/// references, the four buttons their listeners and the panel its keys. The texts for file, count
/// and message start empty, as the card fills them.
/// </summary>
public static class MyPictureScreen
{
    public const int Order = QuitConfirmScreen.Order + 1;
    public static readonly Vector2 CardSize = new(860f, 700f), ButtonSize = new(320f, 130f), StepSize = new(130f, 130f);

    public static MyPictureCard Build(Scene scene)
    {
        var canvas = scene.CreateUI("MyPictureCanvas");
        canvas.AddComponent<Canvas>().SortingOrder = Order;
        canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        var (holder, container, frame) = Theme.Popup(canvas, "MyPicture", CardSize);
        var title = Theme.Label(frame, "Title", "Add a picture", Theme.HeadingSize, Theme.Ink);
        Theme.Put(title.Owner, new Vector2(0.5f, 1f), new Vector2(780f, 90f), new Vector2(0f, -100f));
        var fileText = Theme.Label(frame, "FileText", "", Theme.BodySize, Theme.SoftInk);
        Theme.Put(fileText.Owner, new Vector2(0.5f, 1f), new Vector2(780f, 60f), new Vector2(0f, -180f));

        var (fewer, _) = Theme.PillButton(frame, "FewerButton", "−", Theme.Violet, Theme.VioletDeep, Theme.HeadingSize);
        // The step buttons reach from 185 to 315 units either side of the middle and the count
        // takes 170, which leaves 15 between them.
        Theme.Put(fewer.Owner, new Vector2(0.5f, 1f), StepSize, new Vector2(-250f, -300f));
        var piecesText = Theme.Label(frame, "PiecesText", "", Theme.HeadingSize, Theme.Ink);
        Theme.Put(piecesText.Owner, new Vector2(0.5f, 1f), new Vector2(340f, 90f), new Vector2(0f, -300f));
        var (more, _) = Theme.PillButton(frame, "MoreButton", "+", Theme.Violet, Theme.VioletDeep, Theme.HeadingSize);
        Theme.Put(more.Owner, new Vector2(0.5f, 1f), StepSize, new Vector2(250f, -300f));

        var message = Theme.Label(frame, "MessageText", "", Theme.SmallSize, Theme.Coral);
        Theme.Put(message.Owner, new Vector2(0.5f, 1f), new Vector2(780f, 110f), new Vector2(0f, -430f));

        var (cancel, _) = Theme.PillButton(frame, "CancelButton", "Cancel", Theme.Violet, Theme.VioletDeep, Theme.BodySize);
        // Half a button plus 20 puts each centre 180 from the middle, so the pair stands 40 units
        // apart.
        Theme.Put(cancel.Owner, new Vector2(0.5f, 0f), ButtonSize, new Vector2(-ButtonSize.X / 2f - 20f, 100f));
        var (add, _) = Theme.PillButton(frame, "AddButton", "Add", Theme.Coral, Theme.CoralDeep, Theme.BodySize);
        Theme.Put(add.Owner, new Vector2(0.5f, 0f), ButtonSize, new Vector2(ButtonSize.X / 2f + 20f, 100f));
        container.SetActive(false);

        // The component sits on the holder, not on the container it shows and hides, so hiding the
        // card does not switch off its own component.
        var card = holder.AddComponent<MyPictureCard>();
        (card.container, card.fileText, card.piecesText, card.messageText, card.addButton) = (container, fileText, piecesText, message, add);
        fewer.OnClick.AddListener(card.Fewer);
        more.OnClick.AddListener(card.More);
        cancel.OnClick.AddListener(card.Cancel);
        add.OnClick.AddListener(card.Add);
        // The keys are tied to the container and given the two buttons themselves, so a change to
        // what a button does must suit its key as well.
        PanelKeys.On(container, primary: add, back: cancel);
        return card;
    }
}
