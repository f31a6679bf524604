// A level outlives its game: played part-way, it comes back in a fresh game on the same store exactly as it was left;
// a save that no longer fits the level is dropped with a word; a finished level leaves no save and keeps its records.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Bots;
using Tessera.Game.Catalogue;
using Tessera.Game.Finish;
using Tessera.Game.Flow;
using Tessera.Game.Handling;
using Tessera.Game.Menus;
using Tessera.Game.Play;
using Tessera.Game.Puzzle;
using Tessera.Game.Services;
using Tessera.Game.State;
using Tessera.Game.UI;
using Xunit;

namespace Tessera.Game.Tests;

/// <summary>
/// Plays levels through a full game scene and checks what the preference store keeps of them: the
/// save of an unfinished level, and the best time and fewest moves of finished ones. A restart is a
/// second GameSceneRun built on the same MemoryPreferenceStore. PlaySome makes moves with a bot,
/// Look turns the visible state into a record that can be compared, and RowRecord reads the line
/// shown in the level list. Many managers are reached through static instances, so whatever is
/// wanted from the first game has to be read before the second is built.
/// </summary>
public class AutosaveTests
{
    private const string Package = "Symmetry";
    private const int Order = 1;

    /// <summary>What a player could see of the level: each piece's place and spot on screen, its group, and the counters.</summary>
    private sealed record Seen(string Pieces, string Groups, int Moves, int Allowed, (int, int, int, int) Stages, string Occupied);

    /// <summary>
    /// Flattens the state into strings and numbers, so that two games with different objects
    /// compare equal by value. It reads static instances as well as the run, so the run passed in
    /// must be the latest one built.
    /// </summary>
    private static Seen Look(GameSceneRun run)
    {
        var splitter = run.Flow.currentSplitter!;
        var pieces = string.Join(" ", splitter.tetrisInfos.Select(info =>
        {
            // A piece with no object, an inactive one or one parked in the pool is written "w",
            // without a position, since the player can't see it.
            if (info.transform?.Owner is not { ActiveInHierarchy: true } o || o.Parent?.Tag == "NonActiveTetrisPool") return "w";
            var p = o.Position;
            // The tray section is found by reference and written as its index from 0 to 2, or -1
            // when the piece holds none. Single throws if the piece holds a section that is not
            // one of the tray's three.
            var section = o.GetComponent<DragTransferManagerUI>()!.informator is { } s
                ? Enumerable.Range(0, 3).Single(i => ReferenceEquals(TetrisAreaLocationInformator.instance!.Info(i), s)) : -1;
            // A piece on the board gives "b" and its first square's cell, one off the board "t"
            // and its section. The position, to three decimals, also catches a piece that is
            // booked in the right place but drawn elsewhere.
            return info.onArea ? $"b{info.grids[0].occupiedGridNo}@{p.X:0.000},{p.Y:0.000}" : $"t{section}@{p.X:0.000},{p.Y:0.000}";
        }));
        // Ids are sorted inside each group and then the groups are sorted, so the order in which
        // the scene finds them has no effect: groups {3, 0} and {2, 1} give "0.3 1.2".
        var groups = string.Join(" ", run.Scene.FindAllWithTag("CompositeObject")
            .Select(g => string.Join(".", FlashManager.Tiles(g).Select(p => p.GetComponent<DragTransferManagerUI>()!.tetrisInfo!.tetrisIndex).Order()))
            .Order());
        var stages = run.Flow.currentLevelManager!;
        var moves = MoveTetrisManager.instance!;
        // Holds the filled cells in ascending order, then the colour index of each cell's picture,
        // so a board repainted with other colours counts as a difference.
        var occupied = string.Join(",", run.Board.availabilityInfos.Where(a => a.Value == GridAvailability.FILLED).Select(a => a.Key).Order())
            + " painted " + string.Join(".", run.Board.allTheGrids.Select(c => run.Board.colors.IndexOf(c.Owner.GetChild(0).GetComponent<Image>()!.Sprite!)));
        return new Seen(pieces, groups, moves.moveCount, moves.totalMoveCount,
            (stages.currentTetrisLevel, stages.levelOrder, stages.totalCreated, stages.remainedTetris), occupied);
    }

    /// <summary>Plays some moves: pieces onto their true cells, and unless <paramref name="home"/> one dropped a cell off its place.</summary>
    private static void PlaySome(GameSceneRun run, int homes, bool home = false)
    {
        // The bot gets one frame after it is created before it is asked to move anything.
        var bot = run.Scene.Create("Hands").AddComponent<PlayerBot>();
        run.Harness.Frame();
        var splitter = run.Flow.currentSplitter!;
        // Passing home as true marks the one misplaced drop as already made, so each shift below
        // stays 0.
        var misplaced = home;
        for (var i = 0; i < homes; i++)
        {
            // Read afresh on each pass, since each move takes a piece out of the tray and new ones
            // may come in. There must be a piece left for each move asked for: tray[^1] throws on
            // an empty list.
            var tray = splitter.tetrisInfos.Where(t => t.transform is not null && !t.onArea).ToList();
            // The last tray piece first: the one dropped off its place is never needed for the next join.
            var piece = tray[^1].transform!.Owner.GetComponent<DragTransferManagerUI>()!;
            // The shift of one cell is used once, and only while another piece is in the tray to
            // carry the play on.
            var shift = !misplaced && tray.Count > 1 ? 1 : 0;
            misplaced |= shift != 0;
            var placing = bot.StartRoutine(bot.Place(piece, shift));
            run.Harness.Until(() => !placing.IsRunning, $"move {i + 1} is made");
            run.Harness.Seconds(0.6f);
        }
        SceneObject.Destroy(bot.Owner);
        run.Harness.Frame();
    }

    [Fact]
    public void A_level_played_part_way_comes_back_in_a_fresh_game_on_the_same_store_with_every_piece_group_and_counter()
    {
        // The store is the one thing the two games share, so what the second shows of the first
        // must have come through it.
        var prefs = new MemoryPreferenceStore();
        var first = new GameSceneRun(prefs);
        first.Start(Package, Order);
        PlaySome(first, homes: 5);
        // The view is set to values that a fresh game is unlikely to have by itself, so a match
        // later shows it was restored.
        var camera = Camera.Main!;
        camera.Owner.Position = new Vector3(0.75f, -1.25f, -10f);
        camera.OrthographicSize = 6.5f;
        // The window closes: the view goes into the save with everything else.
        first.Harness.Loop.Close();
        // Taken after the close but before the second game is built, while the static instances
        // still belong to the first.
        var left = Look(first);
        // These two checks guard the test itself: the play must have joined some pieces and left
        // one on a cell other than its own, or the comparison would miss those cases.
        Assert.NotEqual("", left.Groups);
        Assert.Contains(first.Flow.currentSplitter!.tetrisInfos, t => t.onArea && t.grids[0].occupiedGridNo != PictureGrid.BoardIndex(t.grids[0].pictureIndex, first.Flow.currentSplitter!.pictureSquareCount));

        var second = new GameSceneRun(prefs);
        // The level list must show the save before the level is opened.
        Assert.Equal("In progress", RowRecord(second, Package, Order));
        second.Start(Package, Order);
        second.Harness.Frame();
        Assert.Equal(left, Look(second));
        Assert.Equal((0.75f, -1.25f, 6.5f), (Camera.Main!.Owner.Position.X, Camera.Main.Owner.Position.Y, Camera.Main.OrthographicSize));
        // An open notice would mean that the save had been dropped.
        Assert.False(LevelNotice.instance!.IsOpen);
    }

    [Fact]
    public void Continue_on_the_main_panel_resumes_the_level_it_would_start()
    {
        var prefs = new MemoryPreferenceStore();
        var first = new GameSceneRun(prefs);
        first.Start(Package, 0);
        PlaySome(first, homes: 2, home: true);
        var left = Look(first);

        var second = new GameSceneRun(prefs);
        second.Harness.Seconds(0.5f);
        second.Harness.Click(second.Scene.Find("ContinueButton")!);
        // The click only begins the resume, so the state is compared once the level is shown and
        // one more frame has run.
        second.Harness.Until(() => GameTimeManager.instance!.levelShown, "the level is shown again", maxFrames: 2000);
        second.Harness.Frame();
        Assert.Same(second.Level(Package, 0).Level, second.Flow.currentLevel);
        Assert.Equal(left, Look(second));
    }

    [Fact]
    public void The_resumed_level_plays_on_to_its_end_and_its_finish_clears_the_save_and_keeps_its_records()
    {
        var prefs = new MemoryPreferenceStore();
        var first = new GameSceneRun(prefs);
        first.Start(Package, Order);
        // The bot only brings tray pieces home, so this play leaves none off its place.
        PlaySome(first, homes: 3, home: true);
        first.Harness.Seconds(2f);
        first.Harness.Loop.Close();
        // Read before the second game is built, as the static timer then becomes that game's; it
        // is the lower bound for the recorded time.
        var played = GameTimeManager.instance!.playTime;
        var (category, level) = first.Level(Package, Order);
        Assert.True(LevelStateManager.GetInstance().HasLevelSave(category, level));

        var second = new GameSceneRun(prefs);
        (category, level) = second.Level(Package, Order);
        var bot = second.Scene.Create("Bot").AddComponent<PlayerBot>();
        bot.levels.Add((Package, Order));
        // The bot opens the level by itself, so it takes up the save and plays on from there.
        second.Harness.Until(() => bot.done, "the bot finishes the resumed level", maxFrames: 40_000);
        Assert.True(bot.results.Single().Completed, bot.results.Single().Line);

        var store = LevelStateManager.GetInstance();
        Assert.False(store.HasLevelSave(category, level));
        // The record equals the final counter, which has to lie above the three moves of the first
        // session.
        Assert.Equal(MoveTetrisManager.instance!.moveCount, store.GetFewestMoves(category, Order));
        Assert.True(MoveTetrisManager.instance.moveCount > 3);
        // The time of both sessions, and none of the finished picture's glide.
        Assert.InRange(store.GetBestTime(category, Order)!.Value, (int)played, (int)GameTimeManager.instance!.playTime);
    }

    [Theory]
    [InlineData("minimised")]
    [InlineData("in the menu")]
    public void The_play_clock_stands_still_while_the_window_is_away_or_the_menu_covers_the_level(string away)
    {
        var run = new GameSceneRun();
        run.Start(Package, Order);
        var timer = GameTimeManager.instance!;
        run.Harness.Seconds(1f);
        var before = timer.playTime;
        // One second of play must show on the clock first; a clock that never ran would pass the
        // standstill check below.
        Assert.InRange(before, 0.9f, 1.1f);
        if (away == "minimised")
            // The host feeds frames of no time while the window is minimised or has lost the focus.
            for (var i = 0; i < 120; i++) run.Harness.Loop.Step(0f);
        else
        {
            run.Flow.OpenTheMenu();
            // These frames carry real time, so a clock left running under the menu would gain two
            // seconds.
            run.Harness.Seconds(2f);
            var (category, level) = run.Level(Package, Order);
            run.Flow.BeginTheGame(category, level, false);
        }
        // Exact equality is meant: the time away adds nothing. The second after it shows that the
        // clock runs again from the same value.
        Assert.Equal(before, timer.playTime);
        run.Harness.Seconds(1f);
        Assert.InRange(timer.playTime - before, 0.9f, 1.1f);
    }

    /// <summary>
    /// The first string only describes the case in the test's name; the second selects the damage
    /// done to the save.
    /// </summary>
    public static TheoryData<string, string> BrokenSaves() => new()
    {
        { "another layout", "layout" },
        { "a first piece off its cell", "first" },
        { "two pieces on one cell", "overlap" },
        { "another version", "version" },
    };

    [Theory]
    [MemberData(nameof(BrokenSaves))]
    public void A_save_that_does_not_fit_the_level_is_dropped_with_a_word_and_the_level_starts_fresh(string what, string fault)
    {
        _ = what;
        var prefs = new MemoryPreferenceStore();
        var first = new GameSceneRun(prefs);
        first.Start(Package, Order);
        PlaySome(first, homes: 3);
        // The slot's key is the prefix, the package and the level's order, and has to match what
        // the autosave writes.
        var key = PreferenceSaveSlots.KeyPrefix + $"{Package}/{Order}";
        var save = LevelSave.Parse(prefs.GetString(key))!;
        // Positions in the list of the pieces saved on the board. The overlap case uses the second
        // of them, so the play before must have put at least two there.
        var onBoard = Enumerable.Range(0, save.places.Count).Where(k => save.places[k].Kind == LevelSave.Place.Board).ToList();
        // Each case breaks one thing and leaves the rest valid: a flipped bit in the layout hash,
        // the first piece one cell on, or a second piece given the first one's place. The version
        // case changes nothing here, as its fault lies in the text written below.
        switch (fault)
        {
            case "layout": save.layoutHash ^= 1; break;
            case "first": save.places[0] = save.places[0] with { Index = save.places[0].Index + 1 }; break;
            case "overlap": save.places[onBoard[1]] = save.places[0]; break;
        }
        // An old version can't be set on the parsed save, so its header is replaced in the
        // formatted text.
        prefs.SetString(key, fault == "version" ? save.Format().Replace(LevelSave.Header, "tessera-level 0") : save.Format());

        var second = new GameSceneRun(prefs);
        var splitter = second.Start(Package, Order);
        Assert.True(LevelNotice.instance!.IsOpen);
        Assert.Equal(LevelAutosave.ChangedNotice, LevelNotice.instance.message!.Value);
        Assert.Equal(LevelAutosave.ChangedTitle, LevelNotice.instance.title!.Value);
        Assert.Equal(0, MoveTetrisManager.instance!.moveCount);
        // The mark of a fresh start: the first piece lies on the board, and the next two do not.
        Assert.Equal([true, false, false], splitter.tetrisInfos.Take(3).Select(t => t.onArea));
        second.Harness.Frame();
        // What the slot holds now is the fresh level.
        Assert.Equal(0, LevelSave.Parse(prefs.GetString(key))!.moveCount);
    }

    [Fact]
    public void Best_time_and_fewest_moves_are_the_least_over_every_finish()
    {
        var prefs = new MemoryPreferenceStore();
        var run = new GameSceneRun(prefs);
        var bot = run.Scene.Create("Bot").AddComponent<PlayerBot>();
        // Each play with group drags spends extra moves, and a slow pace spends time; the plain fast play is the best.
        bot.levels.AddRange([(Package, Order), (Package, Order), (Package, Order)]);
        // The fast, plain play stands in the middle, so a store that kept just the first or just
        // the last result would fail.
        var paces = new[] { (groups: true, pause: 20), (groups: false, pause: 0), (groups: true, pause: 30) };
        var seen = new List<(int Moves, int Seconds)>();
        var (category, _) = run.Level(Package, Order);
        bot.groupDrags = paces[0].groups;
        bot.pauseFrames = paces[0].pause;
        // Runs at the end of each play and sets the pace of the next: after the first, Count is 1
        // and paces[1] is taken. The check on Count stops it from reading past the last pace after
        // the third.
        bot.levelEnded += r =>
        {
            seen.Add((r.Moves, (int)GameTimeManager.instance!.playTime));
            if (seen.Count < paces.Length) (bot.groupDrags, bot.pauseFrames) = paces[seen.Count];
        };
        run.Harness.Until(() => bot.done, "three plays", maxFrames: 120_000);
        Assert.All(bot.results, r => Assert.True(r.Completed, r.Line));

        var store = LevelStateManager.GetInstance();
        Assert.Equal(seen.Min(s => s.Moves), store.GetFewestMoves(category, Order));
        Assert.Equal(seen.Min(s => s.Seconds), store.GetBestTime(category, Order));
        // Makes sure the paces really differed, with the second play strictly the fastest in whole
        // seconds.
        Assert.True(seen[1].Seconds < seen[0].Seconds && seen[1].Seconds < seen[2].Seconds);
        Assert.Equal($"Best {LevelStateManager.FormatTime(seen[1].Seconds)} · Fewest moves {seen.Min(s => s.Moves)}", RowRecord(run, Package, Order));
        // The panel belongs to the last play, so it shows that play's time beside the best one,
        // from the second.
        Assert.StartsWith($"Time {LevelStateManager.FormatTime(seen[2].Seconds)} · best {LevelStateManager.FormatTime(seen[1].Seconds)}",
            Tessera.Game.Finish.FinishPanelPosition.instance!.recordText!.Value);
    }

    /// <summary>The line under the level's name in its group's level list, or null when the row shows none.</summary>
    private static string? RowRecord(GameSceneRun run, string package, int order)
    {
        var (category, level) = run.Level(package, order);
        // A package without middle groups lists its levels as one group.
        var middle = category.middleCategoryLevels.FirstOrDefault(m => m.subCategories.Contains(level))
            ?? new Tessera.Game.Catalogue.MiddleCategoryInfo { categoryName = category.name, subCategories = category.subCategoryLevels };
        // Opening the group fills the list, whose rows stand in the order of subCategories; the
        // level's index there picks its row.
        MenuCreator.instance!.MiddleMenuClicked(category, middle);
        var row = SubCategoryAdapter.instance!.content!.Children[Array.IndexOf(middle.subCategories, level)].GetComponent<NewMenuInitializer>()!;
        // Visibility decides, not the text: a hidden line gives null whatever it still holds.
        return row.recordText!.Owner.ActiveSelf ? row.recordText.Value : null;
    }
}
