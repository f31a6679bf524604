// The orthographic camera: screen and world meet where the board and the pointer expect.
using System.Numerics;
using Tessera.Engine;
using Tessera.Testing;

namespace Tessera.Engine.Tests.Graphics;

/// <summary>
/// Checks the mapping between pixels and world points, pointer hits on a world canvas, and the
/// layout above a reserved bottom strip. Screen y counts upwards from the window's bottom edge, and
/// OrthographicSize is half the view's height in world units, with the width following from the
/// aspect. Each test sets up its own camera, since the expected numbers depend on the window size
/// and the camera's place.
/// </summary>
public class CameraTests
{
    [Theory]
    [InlineData(0f, 0f, -2.625f, -10f)]   // bottom-left pixel: half-width 10 × 9/16
    [InlineData(540f, 960f, 8.625f, 10f)] // top-right pixel
    [InlineData(270f, 480f, 3f, 0f)]     // centre
    public void Screen_pixels_map_onto_the_view_box(float sx, float sy, float wx, float wy)
    {
        var h = new GameHarness(width: 540, height: 960);
        var cam = h.Scene.Create("Main Camera");
        cam.Tag = "MainCamera";
        cam.LocalPosition = new Vector3(3, 0, -10);
        var c = cam.AddComponent<Camera>();
        c.OrthographicSize = 10;

        // The third value is the distance in front of the camera: 10 from z = -10 lands on world z
        // = 0. Across, the half-width of 5.625 around x = 3 gives -2.625 to 8.625.
        var world = c.ScreenToWorldPoint(new Vector3(sx, sy, 10));
        Assert.Equal(new Vector3(wx, wy, 0), world);
        var back = c.WorldToScreenPoint(world);
        Assert.Equal(new Vector3(sx, sy, 10), back);
        Assert.Same(c, Camera.Main);
        Assert.Equal(9f / 16f, c.Aspect, 5);
    }

    [Fact]
    public void A_world_canvas_is_hit_through_the_camera()
    {
        var h = new GameHarness();
        var cam = h.Scene.Create("cam");
        cam.LocalPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().OrthographicSize = 5;
        var board = h.Scene.CreateUI("board");
        board.AddComponent<Canvas>().Mode = RenderMode.WorldSpace;
        board.Rect!.SizeDelta = new Vector2(10, 10);
        var cell = h.Scene.CreateUI("cell", board);
        cell.Rect!.SizeDelta = new Vector2(1, 1);
        // The board is centred on the origin, so the cell covers x from 1.5 to 2.5 and y from -3.5
        // to -2.5 in the world.
        cell.Rect.AnchoredPosition = new Vector2(2, -3);
        cell.AddComponent<Image>();
        h.Frame();

        var screen = h.ScreenOf(new Vector3(2, -3, 0));
        Assert.Same(cell, h.Loop.EventSystem.Raycast(screen, out var world));
        Assert.Equal(2f, world.X, 4);
        // The origin lies within the board but outside the cell, and the board has no image of its
        // own to be hit.
        Assert.Null(h.Loop.EventSystem.Raycast(h.ScreenOf(new Vector3(0, 0, 0)), out _));
    }

    [Fact]
    public void A_strip_kept_at_the_bottom_lays_the_view_and_the_screen_canvases_out_above_it_and_a_full_window_canvas_over_it()
    {
        var h = new GameHarness(width: 540, height: 960);
        var cam = h.Scene.Create("Main Camera");
        cam.Tag = "MainCamera";
        cam.LocalPosition = new Vector3(0, 0, -10);
        var c = cam.AddComponent<Camera>();
        c.OrthographicSize = 8;
        var menu = h.Scene.CreateUI("menu");
        menu.AddComponent<Canvas>();
        menu.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        var overlay = h.Scene.CreateUI("overlay");
        overlay.AddComponent<Canvas>().CoversReservedStrip = true;

        // Of 960 pixels 900 remain, and the 16 units of view height spread over them. World y = 0
        // therefore falls at 60 + 450 = 510, and the aspect becomes 540/900.
        h.Loop.ReserveBottom(60f);

        // The view's bottom edge is the strip's top; its top edge stays at the window's.
        Assert.Equal(60f, c.WorldToScreenPoint(new Vector3(0, -8, 0)).Y, 3);
        Assert.Equal(960f, c.WorldToScreenPoint(new Vector3(0, 8, 0)).Y, 3);
        Assert.Equal(0f, c.ScreenToWorldPoint(new Vector3(270, 510, 10)).Y, 3);
        Assert.Equal(540f / 900f, c.Aspect, 5);
        var corners = menu.Rect!.GetWorldCorners();
        // Corner 0 is the bottom left and corner 2 the top right; for a screen canvas their world
        // units are window pixels.
        Assert.Equal((60f, 960f), (corners[0].Y, corners[2].Y));
        Assert.Equal((0f, 960f), (overlay.Rect!.GetWorldCorners()[0].Y, overlay.Rect.GetWorldCorners()[2].Y));

        // Reserving zero gives the strip back, and the menu reaches the bottom again without a
        // frame being run.
        h.Loop.ReserveBottom(0f);
        Assert.Equal(0f, menu.Rect.GetWorldCorners()[0].Y, 3);
    }
}
