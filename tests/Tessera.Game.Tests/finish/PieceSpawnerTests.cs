// The decorative field's grid: one place per 300 units counting both edges, and no place once all are taken.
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
}
