// A quiet field of decorative pieces: one appears in a free place of a coarse grid every half second or so, stays
// a little and fades away, freeing its place; none appears while a level hides the main panel.
using System.Collections;
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Flow;

public class PieceSpawner : Component
{
    public static PieceSpawner? instance { get => Instances.Get<PieceSpawner>(); set => Instances.Set(value); }
    /// <summary>The places of the field, [column, row]; true = taken. Shared by every decorative piece.</summary>
    public static bool[,] places { get => State.places; set => State.places = value; }

    public const float Spacing = 300f;

    public Vector2 size;
    public List<SceneObject> pieces = new();
    /// <summary>Columns and rows of the placement grid.</summary>
    public (int x, int y) bounds;
    public static Random random { get => State.random; set => State.random = value; }

    // The field and its dice belong to one game.
    private sealed class PerGame
    {
        public bool[,] places = new bool[0, 0];
        public Random random = Random.Shared;
    }

    private static PerGame State => Instances.State<PerGame>();

    protected override void Awake() => instance = this;

    protected override void Start() => StartRoutine(Begin());

    private IEnumerator Begin()
    {
        yield return null;
        size = Owner.Rect?.SizeDelta ?? Vector2.Zero;
        bounds = GridFor(size);
        places = new bool[bounds.x, bounds.y];
        yield return Spawning();
    }

    /// <summary>One place every 300 units, counting both edges: a field of 700 × 400 has 3 × 2.</summary>
    public static (int x, int y) GridFor(Vector2 size) => ((int)MathF.Floor(size.X / Spacing) + 1, (int)MathF.Floor(size.Y / Spacing) + 1);

    private IEnumerator Spawning()
    {
        while (true)
        {
            // While a level is played the main panel lies off the screen, behind it: a piece made there would be
            // seen by nobody, and making one (a copy of a template, later destroyed) was the only allocation of a
            // frame of play. The field waits, on one wait kept for it, until the menu is back.
            if (MenuAway())
            {
                yield return menuBack ??= Wait.While(MenuAway);
                continue;
            }
            yield return Wait.Seconds(0.3f + 0.3f * random.NextSingle());
            if (pieces.Count == 0 || MenuAway()) continue;
            var template = pieces[random.Next(pieces.Count)];
            var piece = SceneObject.Instantiate(template, Owner);
            piece.LocalScale = Vector3.One;
            if (PickPlace() is not var (column, row))
            {
                // A full field: the piece made for this turn is dropped rather than kept waiting for a place.
                SceneObject.Destroy(piece);
                continue;
            }
            places[column, row] = true;
            if (piece.GetComponent<PieceAnimation>() is { } fade) (fade.xIndex, fade.yIndex) = (column, row);
            if (piece.Rect is { } rect) rect.AnchoredPosition = new Vector2(column, row) * Spacing;
            piece.SetActive(true);
        }
    }

    private Wait? menuBack;

    private static bool MenuAway() => GameStateManager.instance is { isMenuOpen: false };

    /// <summary>The first free place walking the grid from a random start, columns outer, rows inner, both wrapping.</summary>
    public (int, int)? PickPlace()
    {
        int columns = places.GetLength(0), rows = places.GetLength(1);
        if (columns == 0 || rows == 0) return null;
        int a = random.Next(columns), b = random.Next(rows);
        for (var i = 0; i < columns; i++)
            for (var j = 0; j < rows; j++)
            {
                int c = (a + i) % columns, r = (b + j) % rows;
                if (!places[c, r]) return (c, r);
            }
        return null;
    }
}
