// Plays the whole game as a player does, with the bot's hands and only the real buttons: PLAY or a package tile, the
// unlock panel paid with the player's own coins, every offered level through "next", each mega puzzle from its menu,
// a hint every few levels. No adverts, no bought previews. `--campaign` uses it to show what the economy lets a
// player reach.
using System.Collections;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Economy;
using Tessera.Game.Finish;
using Tessera.Game.Flow;
using Tessera.Game.Menus;
using Tessera.Game.Play;
using Tessera.Game.State;
using Tessera.Game.UI;

namespace Tessera.Game.Bots;

public class CampaignPlayer : PlayerBot
{
    /// <summary>A hint is taken on every this-many-th level played (mega puzzles count); 0 takes none.</summary>
    public int hintEvery = 4;
    /// <summary>Frames of rest before each press on a menu or a panel; more in the window, so it can be watched.</summary>
    public int menuPauseFrames;

    /// <summary>Told each line of the campaign's account as it is written.</summary>
    public event Action<string>? told;
    public readonly List<string> lines = new();
    /// <summary>Set when the campaign ended before the last package: the line saying why.</summary>
    public string? failure;
    public int levelsPlayed, packagesPlayed, hintsTaken;

    // A download and its unlock panel's bar, or a panel's slide, may take a while; frames, not seconds, so that a
    // fast headless run and the window wait alike.
    private const int ReadyTimeout = 900, LevelStartTimeout = 7200, StillFrames = 3, ScrollNotches = 400;

    private bool hintTaken;
    /// <summary>The play timer's start before the level now beginning was asked for: its build ends past it.</summary>
    private float nextBuiltAfter;

    private static LevelStateManager Store => LevelStateManager.GetInstance();
    private static int Coins => CoinManager.instance?.GetCoinValue() ?? 0;

    protected override IEnumerator Play()
    {
        yield return Campaign();
        done = true;
    }

    private void Tell(string line)
    {
        lines.Add(line);
        told?.Invoke(line);
    }

    private void Fail(string line)
    {
        failure = line;
        Tell(line);
    }

    private IEnumerator Campaign()
    {
        if (MenuCreator.instance is not { } menu || GameStateManager.instance is null)
        {
            Fail("campaign failed: the scene has no package menu");
            yield break;
        }
        // Where the player is: the game opens on the main panel.
        var onMainPanel = true;
        for (var position = 0; position < menu.categories.Length; position++)
        {
            if (menu.TileAt(position) is not { category: { } category } tile)
            {
                Fail($"campaign failed: the package menu has no tile at {position}");
                yield break;
            }
            if (!Store.AllLevelsCompletedQuery(category))
            {
                yield return EnterPackage(tile, category, onMainPanel && position == 0, onMainPanel);
                if (failure is not null) yield break;
                yield return PlayPackage(category);
                if (failure is not null) yield break;
                onMainPanel = false;
            }
            if (category.megaPuzzle is not null && !Store.MegaPuzzleFinishedQuery(category))
            {
                yield return PlayMegaPuzzle(category, onMainPanel);
                if (failure is not null) yield break;
                onMainPanel = false;
            }
            packagesPlayed++;
        }
        Tell($"campaign finished packages={packagesPlayed} levels={levelsPlayed} coins={Coins}");
    }

    #region Packages

    /// <summary>Into the package's next level: PLAY for the first one, otherwise its tile, bought first when locked.</summary>
    private IEnumerator EnterPackage(CategoryView tile, Category category, bool byContinue, bool onMainPanel)
    {
        var before = GameTimeManager.instance!.gameStartTime;
        if (byContinue)
        {
            yield return PressWhenReady(() => Named("ContinueButton"), "the main panel's PLAY");
            if (failure is not null) yield break;
        }
        else
        {
            if (onMainPanel)
            {
                yield return PressWhenReady(() => Named("ExploreButton"), "the main panel's PACKAGES");
                if (failure is not null) yield break;
            }
            yield return ScrollTo(tile.Owner, MenuCreator.instance!.normalScrollView);
            yield return PressWhenReady(() => tile.button, $"the tile of {category.name}");
            if (failure is not null) yield break;
            if (PurchasePanelManager.instance is { IsOpen: true } panel)
            {
                yield return Buy(panel, category);
                if (failure is not null) yield break;
            }
        }
        yield return UntilLevelBegins(category);
        if (failure is null) nextBuiltAfter = before;
    }

    /// <summary>The unlock panel's UNLOCK, pressed only when the balance covers the price as the panel shows it.</summary>
    private IEnumerator Buy(PurchasePanelManager panel, Category category)
    {
        if (!panel.eligibleToBuy)
        {
            Fail($"campaign stuck: cannot afford {category.name} (price {panel.price}, coins {Coins})");
            yield break;
        }
        yield return PressWhenReady(() => panel.buyRect?.Owner.Find("BuyButton")?.GetComponent<Button>(), $"the UNLOCK of {category.name}");
        if (failure is not null) yield break;
        if (!panel.isPurchased)
        {
            Fail($"campaign failed: UNLOCK did not buy {category.name}");
            yield break;
        }
        Tell($"bought {category.name} price={panel.price} coins={Coins}");
    }

    /// <summary>Every offered level from where the package stands, each through the finish panel's "next".</summary>
    private IEnumerator PlayPackage(Category category)
    {
        var flow = GameStateManager.instance!;
        while (true)
        {
            if (flow.currentLevel is not { } level)
            {
                Fail($"campaign failed: no level of {category.name} was started");
                yield break;
            }
            yield return PlayOne(category, level);
            if (failure is not null) yield break;
            // The first finish of the package's last level: its panel's "continue" leads to the package menu.
            if (PackageFinishManager.instance is { activeStatus: true } packagePanel)
            {
                var box = new BotResultBox { Value = new BotResult(category.name, level.order, true, 0, 0, null) };
                yield return LeavePackagePanel(packagePanel, box);
                if (!box.Value.Completed) Fail($"campaign failed: {box.Value.Failure}");
                yield break;
            }
            var last = level.order + 1 >= category.actualLevelCount;
            var before = GameTimeManager.instance!.gameStartTime;
            yield return PressWhenReady(FinishPanelNext, $"\"next\" after {category.name}/{level.order}");
            if (failure is not null || last) yield break;
            yield return UntilLevelBegins(category);
            if (failure is not null) yield break;
            nextBuiltAfter = before;
        }
    }

    /// <summary>From the package menu or the main panel to the mega-puzzle menu, its entry, and its puzzle played.</summary>
    private IEnumerator PlayMegaPuzzle(Category category, bool onMainPanel)
    {
        if (!Store.MegaPuzzleLockedQuery(category))
        {
            Fail($"campaign failed: the mega puzzle of {category.name} did not open");
            yield break;
        }
        if (!onMainPanel)
        {
            yield return PressWhenReady(() => TopPanelSizer.instance?.backRect?.Owner.GetComponent<Button>(), "the package menu's back button");
            if (failure is not null) yield break;
        }
        yield return PressWhenReady(() => Named("MegaPuzzleButton"), "the main panel's MEGA PUZZLES");
        if (failure is not null) yield break;
        if (MegaPuzzleCreator.instance is not { } mega || mega.EntryFor(category) is not { } entry)
        {
            Fail($"campaign failed: the mega-puzzle menu has no entry for {category.name}");
            yield break;
        }
        var before = GameTimeManager.instance!.gameStartTime;
        yield return ScrollTo(entry.Owner, mega.normalScrollView);
        yield return PressWhenReady(() => entry.button, $"the mega puzzle of {category.name}");
        if (failure is not null) yield break;
        yield return UntilLevelBegins(category);
        if (failure is not null) yield break;
        nextBuiltAfter = before;
        yield return PlayOne(category, category.megaPuzzle!);
        if (failure is not null) yield break;
        // A mega puzzle's finish panel offers no "next": the top bar's menu button leads back to the package menu.
        yield return PressWhenReady(() => TopPanelManager.instance?.Owner.Find("MenuButton")?.GetComponent<Button>(),
            $"the menu button after the mega puzzle of {category.name}");
    }

    /// <summary>Waits until the package's level has begun (its pictures may be downloading first).</summary>
    private IEnumerator UntilLevelBegins(Category category)
    {
        var flow = GameStateManager.instance!;
        for (var i = 0; flow.isMenuOpen || flow.category != category || flow.currentLevel is null; i++)
        {
            if (i > LevelStartTimeout)
            {
                Fail($"campaign failed: no level of {category.name} began");
                yield break;
            }
            yield return null;
        }
    }

    #endregion

    #region Levels

    /// <summary>The level begun last played to its end, with a hint on the levels due one; its line told.</summary>
    private IEnumerator PlayOne(Category category, SubCategoryLevel level)
    {
        levelsPlayed++;
        hintTaken = hintEvery <= 0 || levelsPlayed % hintEvery != 0;
        var box = new BotResultBox();
        yield return PlayBegun(category.name, level.order, nextBuiltAfter, Time.FrameCount, _ => HintDue(), box);
        var r = box.Value!;
        results.Add(r);
        if (!r.Completed)
        {
            Fail($"campaign failed: {r.Line}");
            yield break;
        }
        Tell($"level {category.name}/{level.order} completed moves={r.Moves} coins={Coins}");
    }

    /// <summary>
    /// The hint button, once a level, pressed after a piece has been placed, when the price shown is one the balance
    /// can pay: a player short of coins leaves it alone rather than meet the out-of-coins offer. A press that finds
    /// no piece to fly costs nothing, and the next piece tries again.
    /// </summary>
    private IEnumerator? HintDue()
    {
        if (hintTaken || HintManager.instance is not { eligibleToTakeHint: true } hints) return null;
        if (Coins < hints.hintCoin)
        {
            hintTaken = true;
            return null;
        }
        return TakeHint(hints);
    }

    private IEnumerator TakeHint(HintManager hints)
    {
        if (ButtonPoint(Named("HintButton")) is not { } at) yield break;
        var before = Coins;
        yield return Press(at);
        for (var i = 0; !hints.eligibleToTakeHint && i < ReadyTimeout; i++) yield return null;
        if (Coins < before || hints.hintCoin == 0)
        {
            hintTaken = true;
            hintsTaken++;
        }
    }

    #endregion

    #region Hands on the menus

    private Button? Named(string name) => Owner.Scene.Find(name)?.GetComponent<Button>();

    private static Button? FinishPanelNext() =>
        FinishPanelPosition.instance?.leftButtonFrame?.Owner is { ActiveInHierarchy: true } frame ? frame.GetComponentInChildren<Button>() : null;

    /// <summary>
    /// Presses a button once a press on it reaches it and it has stood still for a few frames (panels slide and
    /// grow in); a button that never gets there ends the campaign, naming it.
    /// </summary>
    private IEnumerator PressWhenReady(Func<Button?> find, string what)
    {
        Vector2? last = null;
        var still = 0;
        for (var i = 0; i <= ReadyTimeout; i++)
        {
            var button = find();
            if (ButtonPoint(button) is { } at && Reaches(at, button!.Owner))
            {
                still = last == at ? still + 1 : 0;
                last = at;
                if (still >= StillFrames)
                {
                    for (var k = 0; k < menuPauseFrames; k++) yield return null;
                    yield return Press(at);
                    yield break;
                }
            }
            else
            {
                still = 0;
                last = null;
            }
            yield return null;
        }
        // What a press there would reach instead says what stood in the way.
        var blocker = ButtonPoint(find()) is { } point ? GameLoop.Current!.EventSystem.Raycast(point, out _) : null;
        Fail($"campaign failed: {what} could not be pressed" + (blocker is null ? "" : $" (a press there reaches '{blocker.Parent?.Name}/{blocker.Name}')"));
    }

    private static bool Reaches(Vector2 at, SceneObject target) =>
        GameLoop.Current!.EventSystem.Raycast(at, out _) is { } hit && hit.IsChildOf(target);

    /// <summary>Turns the wheel over a list until the item's middle lies in the middle half of the list's view.</summary>
    private IEnumerator ScrollTo(SceneObject item, RectTransform? listRect)
    {
        if (listRect?.Owner.GetComponent<ScrollList>() is not { } list || item.Rect is null) yield break;
        var canvas = listRect.Owner.GetComponentInParent<Canvas>();
        if (canvas is null) yield break;
        // The list's slide into view comes first: a wheel turned over a moving list lands anywhere.
        for (var i = 0; i < ReadyTimeout && !Still(listRect); i++) yield return null;
        for (var i = 0; i < ScrollNotches; i++)
        {
            var view = listRect.GetWorldCorners();
            var corners = item.Rect.GetWorldCorners();
            var middle = (corners[0].Y + corners[2].Y) * 0.5f;
            var quarter = (view[2].Y - view[0].Y) * 0.25f;
            float notch = middle < view[0].Y + quarter ? -1f : middle > view[2].Y - quarter ? 1f : 0f;
            if (notch == 0f) yield break;
            var before = list.Offset;
            Input.SetMousePosition(canvas.WorldToScreen((view[0] + view[2]) * 0.5f));
            Input.AddWheel(notch);
            yield return null;
            if (list.Offset == before) yield break;
            for (var k = 0; k < menuPauseFrames / 8; k++) yield return null;
        }
    }

    private Vector3? lastCorner;

    private bool Still(RectTransform rect)
    {
        var corner = rect.GetWorldCorners()[0];
        var still = lastCorner == corner;
        lastCorner = corner;
        return still;
    }

    #endregion
}
