// The decorative field's grid: one place per 300 units counting both edges, and no place once all are taken; and
// the field is still while a level hides the main panel.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Flow;
using Xunit;

namespace Tessera.Game.Tests;

public class PieceSpawnerTests
{
    // The field belongs to a game: each test lays out that of a game of its own.
    public PieceSpawnerTests() => new GameLoop().MakeCurrent();

    [Theory]
    [InlineData(700f, 400f, 3, 2)]
    [InlineData(299f, 0f, 1, 1)]
    [InlineData(300f, 900f, 2, 4)]
    public void The_field_has_a_place_every_300_units(float width, float height, int columns, int rows) =>
        Assert.Equal((columns, rows), PieceSpawner.GridFor(new Vector2(width, height)));

    [Fact]
    public void The_last_free_place_is_found_from_any_start_and_a_full_field_has_none()
    {
        var spawner = new PieceSpawner();
        PieceSpawner.places = new bool[3, 2];
        for (var c = 0; c < 3; c++)
            for (var r = 0; r < 2; r++)
                PieceSpawner.places[c, r] = (c, r) != (2, 0);
        for (var i = 0; i < 20; i++) Assert.Equal((2, 0), spawner.PickPlace());
        PieceSpawner.places[2, 0] = true;
        Assert.Null(spawner.PickPlace());
    }

    [Fact]
    public void No_decorative_piece_is_made_while_a_level_hides_the_main_panel_and_they_come_back_with_the_menu()
    {
        var run = new GameSceneRun();
        var field = run.Scene.Find("PieceField")!;
        int Shown() => field.Children.Count(c => c.Name != "Templates" && c.ActiveSelf);
        run.Harness.Until(() => Shown() > 0, "the field shows pieces on the main panel");

        run.Start("Symmetry", 0);
        // Those already shown fade out within 3.5 s; none comes after them.
        run.Harness.Seconds(4f);
        Assert.Equal(0, field.ChildCount - 1);
        run.Harness.Seconds(5f);
        Assert.Equal(0, field.ChildCount - 1);

        run.Flow.OpenTheMenu();
        run.Harness.Until(() => Shown() > 0, "pieces appear again once the menu is back", maxFrames: 120);
    }
}
