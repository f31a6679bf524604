// What the store found wrong when it opened, told to the player in the real game scene: a damaged file moved aside
// names where it was kept, a value read as its default is told once and not again, and both wait for the main panel.
using Microsoft.Data.Sqlite;
using Tessera.Engine;
using Tessera.Game.Menus;
using Tessera.Platform;
using Tessera.Testing;
using Xunit;

namespace Tessera.Game.Tests;

public sealed class ProgressNoticeTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        folder.Dispose();
    }

    private string PrefsFile => PreferenceStorePaths.Default(folder.Path);

    private static ProgressNotice Notice => ProgressNotice.instance!;

    /// <summary>Steps the scene until the card is up, as a player at the main panel would see it.</summary>
    private static void UntilShown(GameSceneRun run) =>
        run.Harness.Until(() => Notice.IsOpen, "the progress notice shows", maxFrames: 120);

    [Fact]
    public void A_damaged_store_file_is_told_at_the_main_panel_naming_where_the_old_file_is_kept()
    {
        folder.Write("prefs.db", "this was a preference file once, before the disk ate it");
        using var store = new SqlitePreferenceStore(PrefsFile);
        var kept = Assert.Single(Directory.GetFiles(folder.Path, "prefs.db.broken-*"));

        var run = new GameSceneRun(store: store);
        Assert.False(Notice.IsOpen);
        UntilShown(run);

        Assert.True(run.Scene.Find("ContinueButton")!.ActiveInHierarchy);
        Assert.Equal(ProgressNotice.FreshStartTitle, Notice.title!.Value);
        Assert.Equal($"{ProgressNotice.FreshStart}\n{kept}", Notice.message!.Value);
        run.Harness.Click(Notice.container!.Find("Frame/OkButton")!);
        Assert.False(Notice.IsOpen);
        run.Harness.Seconds(2f);
        Assert.False(Notice.IsOpen);
        // The main panel is the player's again: PLAY starts a level.
        run.Harness.Click(run.Scene.Find("ContinueButton")!);
        Assert.NotNull(run.Flow.currentLevel);
    }

    [Fact]
    public void An_int_row_holding_abc_is_told_once_and_not_again_at_the_next_start()
    {
        using (var first = new SqlitePreferenceStore(PrefsFile))
            first.SetInt("Symmetry", 2);
        using (var sql = new SqliteConnection($"Data Source={PrefsFile};Pooling=False"))
        {
            sql.Open();
            using var command = sql.CreateCommand();
            command.CommandText = "UPDATE prefs SET value = 'abc' WHERE key = 'Symmetry'";
            command.ExecuteNonQuery();
        }

        using (var store = new SqlitePreferenceStore(PrefsFile))
        {
            var run = new GameSceneRun(store: store);
            UntilShown(run);
            Assert.Equal(ProgressNotice.ResetTitle, Notice.title!.Value);
            Assert.Equal($"{ProgressNotice.Reset}\n{PrefsFile}", Notice.message!.Value);
            run.Harness.Click(Notice.container!.Find("Frame/OkButton")!);
            run.Harness.Seconds(2f);
            Assert.False(Notice.IsOpen);
        }

        // The row is still unreadable (nothing wrote over it), but the player has been told.
        using (var again = new SqlitePreferenceStore(PrefsFile))
        {
            Assert.Equal(["Symmetry"], Assert.Single(again.Notices).Keys);
            var run = new GameSceneRun(store: again);
            run.Harness.Seconds(2f);
            Assert.False(Notice.IsOpen);
        }
    }

    [Fact]
    public void A_store_that_cannot_be_written_says_that_play_lasts_until_the_game_closes()
    {
        // A folder where the file should be: nothing can be kept there, and nothing is thrown away.
        Directory.CreateDirectory(PrefsFile);
        using var store = new SqlitePreferenceStore(PrefsFile);
        var run = new GameSceneRun(store: store);
        UntilShown(run);
        Assert.Equal(ProgressNotice.NotSavedTitle, Notice.title!.Value);
        Assert.Equal($"{ProgressNotice.NotSaved}\n{PrefsFile}", Notice.message!.Value);
    }

    [Fact]
    public void A_start_straight_into_a_level_keeps_the_notice_for_the_main_panel()
    {
        folder.Write("prefs.db", "not a database");
        using var store = new SqlitePreferenceStore(PrefsFile);
        var run = new GameSceneRun(store: store);
        run.Start("Symmetry", 0);
        run.Harness.Seconds(1f);
        Assert.False(Notice.IsOpen);

        run.Flow.OpenTheMenu();
        UntilShown(run);
        Assert.Equal(ProgressNotice.FreshStartTitle, Notice.title!.Value);
    }
}
