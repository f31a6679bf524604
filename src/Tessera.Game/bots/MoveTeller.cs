// For a driver outside the game, the real-mouse tests: tells on the standard output, each time it changes, what a
// player could press now and where, in window pixels from the top-left corner. Each block lists the shown buttons a
// tap would reach, the tray pieces a press would lift, the landing point for the piece being held, and where the
// level stands; it ends with "tell: end". The bot's own reckoning of pieces and cells gives the points, so what the
// driver is told is what the bot would do with the same board.
using System.Globalization;
using System.Numerics;
using System.Text;
using Tessera.Engine;
using Tessera.Game.Flow;
using Tessera.Game.Handling;
using Tessera.Game.Play;
using Tessera.Game.UI;

namespace Tessera.Game.Bots;

public sealed class MoveTeller : Component
{
    /// <summary>Hears every block, once per change.</summary>
    public event Action<string>? told;

    private string last = "";
    private readonly StringBuilder text = new();

    protected override void Update()
    {
        text.Clear();
        Buttons();
        Level();
        var now = text.ToString();
        if (now == last) return;
        last = now;
        told?.Invoke(now + "tell: end");
    }

    private void Buttons()
    {
        var events = GameLoop.Current!.EventSystem;
        var lines = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var button in Owner.Scene.FindComponents<Button>())
        {
            if (PlayerBot.ButtonPoint(button) is not { } at) continue;
            var face = button.Owner.Find("Face") ?? button.Owner;
            if (!events.Reaches(face)) continue;
            lines.Add($"tell: button {button.Owner.Name} {Point(at)}");
        }
        foreach (var line in lines) text.Append(line).Append('\n');
    }

    private void Level()
    {
        if (GameStateManager.instance is not { category: { } category, currentLevel: { } level, currentSplitter: { } splitter } flow
            || flow.isMenuOpen)
        {
            text.Append("tell: level none\n");
            return;
        }
        var placed = splitter.tetrisInfos.Count(i => i.onArea);
        var groups = Owner.Scene.FindAllWithTag("CompositeObject").Count;
        var moves = MoveTetrisManager.instance?.Remaining ?? 0;
        var finished = flow.currentLevelManager is { gameFinished: true };
        text.Append(CultureInfo.InvariantCulture,
            $"tell: level {category.name}/{level.order} placed={placed}/{splitter.tetrisInfos.Count} groups={groups} moves={moves} finished={finished}\n");
        if (finished) return;

        if (TetrisHoldManager.instance is { currentHoldState: HoldState.HOLD, tetrisIndex: var held })
        {
            foreach (var info in splitter.tetrisInfos)
                if (info.tetrisIndex == held && !info.onArea && info.transform?.Owner.GetComponent<DragTransferManagerUI>() is { Group: null } piece)
                    text.Append($"tell: held {held} release {Point(PlayerBot.Release(piece, PlayerBot.TrueCell(splitter, piece)))}\n");
            return;
        }
        if (!PlayerBot.Settled(splitter)) return;
        foreach (var piece in PlayerBot.TrayPieces(splitter))
            if (PlayerBot.PressPoint(piece) is { } at)
                text.Append($"tell: piece {piece.tetrisInfo!.tetrisIndex} {Point(at)}\n");
    }

    // The engine's screen counts up from the bottom; a window's pixels count down from the top.
    private static string Point(Vector2 screen) =>
        string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(screen.X):0},{MathF.Round(Screen.Height - screen.Y):0}");
}
