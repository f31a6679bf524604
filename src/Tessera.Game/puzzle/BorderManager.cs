// The outline of a piece, one tile at a time: each square's four thin borders, hidden where two squares of a piece
// (or two joined pieces) meet and lengthened where the outline turns an inner corner, so that a piece reads as one
// closed shape.
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Puzzle;

public class BorderManager : Component
{
    /// <summary>A border's thickness, as a share of the square's side.</summary>
    private const float Thickness = 0.03f;

    /// <summary>
    /// The four border images; the tile template's border objects keep the default centred anchors and pivot, so a
    /// border's anchored position is measured from the tile's centre.
    /// </summary>
    public Image? topBorder, leftBorder, rightBorder, bottomBorder;

    /// <summary>The square's row (growing upward) and column inside its piece, both counted from 100 at the anchor.</summary>
    public int rowNo, columnNo;

    /// <summary>A square of the same piece touches this one only at that corner.</summary>
    public bool topLeftDiagonal, topRightDiagonal, bottomLeftDiagonal, bottomRightDiagonal;

    public float squareWidth = 1f;

    /// <summary>Lays the four borders along the inside of the square's edges for a square of side <paramref name="width"/>.</summary>
    public void setBorder(float width)
    {
        squareWidth = width;
        var t = Thickness * width;
        var along = 0.5f * width - 0.5f * t;
        Place(topBorder, new Vector2(width, t), new Vector2(0f, along));
        Place(bottomBorder, new Vector2(width, t), new Vector2(0f, -along));
        Place(leftBorder, new Vector2(t, width), new Vector2(-along, 0f));
        Place(rightBorder, new Vector2(t, width), new Vector2(along, 0f));
    }

    public void SetRowAndColumn(int row, int column)
    {
        rowNo = row;
        columnNo = column;
    }

    /// <summary>
    /// Told about a later square of the same piece: a square beside this one shares an edge, and neither draws it;
    /// a square touching only at a corner is remembered for <see cref="GridAddEventFinished"/>.
    /// </summary>
    public void GridAdded(int row, int column, BorderManager otherManager)
    {
        var dr = rowNo - row;
        var dc = columnNo - column;
        if (Math.Abs(dr) + Math.Abs(dc) < 2)
        {
            if (dr == 0 && dc < 0)
            {
                Hide(rightBorder);
                Hide(otherManager.leftBorder);
            }
            else if (dr == 0)
            {
                Hide(leftBorder);
                Hide(otherManager.rightBorder);
            }
            else if (dr < 0)
            {
                Hide(topBorder);
                Hide(otherManager.bottomBorder);
            }
            else
            {
                Hide(bottomBorder);
                Hide(otherManager.topBorder);
            }
        }
        else if (Math.Abs(dr) == 1 && Math.Abs(dc) == 1)
        {
            if (dr > 0 && dc > 0) bottomLeftDiagonal = true;
            else if (dr < 0 && dc > 0) topLeftDiagonal = true;
            else if (dr > 0) bottomRightDiagonal = true;
            else topRightDiagonal = true;
        }
    }

    /// <summary>
    /// Closes the inner corners once every square of the piece is known. Where the outline turns at a corner only one
    /// of the two borders meeting there is still shown, and it stops a thickness short of the neighbour's border; it is
    /// lengthened to cover the gap and lifted onto the piece so that nothing drawn later on the tile hides the patch.
    /// </summary>
    public void GridAddEventFinished()
    {
        if (bottomLeftDiagonal) CloseCorner(bottomBorder, leftBorder, -1f, -1f);
        if (bottomRightDiagonal) CloseCorner(bottomBorder, rightBorder, 1f, -1f);
        if (topRightDiagonal) CloseCorner(topBorder, rightBorder, 1f, 1f);
        if (topLeftDiagonal) CloseCorner(topBorder, leftBorder, -1f, 1f);
    }

    /// <summary>When two pieces join: lengthens the border on <paramref name="borderSide"/> towards <paramref name="expandSide"/>, if it is still drawn.</summary>
    public void ExpandBorderTo(Side borderSide, Side expandSide)
    {
        var border = BorderOn(borderSide);
        if (border is null || !border.Owner.ActiveSelf || border.Owner.Rect is not { } rect) return;
        Expand(rect, expandSide);
    }

    /// <summary>Lengthens one border by a thickness towards <paramref name="expandSide"/>, half of it on each end's account.</summary>
    public void Expand(RectTransform rect, Side expandSide)
    {
        var t = Thickness * squareWidth;
        var size = rect.Size;
        var shift = Vector2.Zero;
        switch (expandSide)
        {
            case Side.TOP:
            case Side.BOTTOM:
                rect.SetSize(new Vector2(t, size.Y + t));
                shift.Y = expandSide == Side.TOP ? 0.5f * t : -0.5f * t;
                break;
            default:
                rect.SetSize(new Vector2(size.X + t, t));
                shift.X = expandSide == Side.RIGHT ? 0.5f * t : -0.5f * t;
                break;
        }
        // The shift is half the growth as drawn: a piece on the board is scaled to its cells, so the world move
        // follows the border's own scale and the lengthened end meets its neighbour's edge.
        var scale = rect.Owner.LossyScale;
        var p = rect.Owner.Position;
        rect.Owner.Position = new Vector3(p.X + shift.X * scale.X, p.Y + shift.Y * scale.Y, 0f);
    }

    /// <summary>Brings a recycled tile back to its first state: every border under the tile, shown, and at its first size and place.</summary>
    public void RefreshAllTheBorders()
    {
        Restore(bottomBorder);
        Restore(topBorder);
        Restore(leftBorder);
        Restore(rightBorder);
        topLeftDiagonal = topRightDiagonal = bottomLeftDiagonal = bottomRightDiagonal = false;
        setBorder(squareWidth);
    }

    private Image? BorderOn(Side side) => side switch
    {
        Side.TOP => topBorder,
        Side.RIGHT => rightBorder,
        Side.BOTTOM => bottomBorder,
        _ => leftBorder,
    };

    private void CloseCorner(Image? horizontal, Image? vertical, float towardsX, float towardsY)
    {
        var horizontalShown = IsShown(horizontal);
        var verticalShown = IsShown(vertical);
        if (horizontalShown == verticalShown) return;

        var w = squareWidth;
        var border = verticalShown ? vertical! : horizontal!;
        if (border.Owner.Rect is not { } rect) return;
        if (verticalShown)
        {
            rect.SetSize(new Vector2(Thickness * w, (1f + Thickness) * w));
            rect.AnchoredPosition += new Vector2(0f, towardsY * 0.5f * Thickness * w);
        }
        else
        {
            rect.SetSize(new Vector2((1f + Thickness) * w, Thickness * w));
            rect.AnchoredPosition += new Vector2(towardsX * 0.5f * Thickness * w, 0f);
        }
        if (Owner.Parent is { } piece)
        {
            border.Owner.SetParent(piece, keepWorld: true);
            border.Owner.SetAsLastSibling();
        }
    }

    private void Restore(Image? border)
    {
        if (border is null) return;
        var o = border.Owner;
        o.SetParent(Owner, keepWorld: false);
        // A border lifted onto a piece or a group may have taken on a compensating scale, turn or depth there.
        o.LocalScale = Vector3.One;
        o.LocalRotation = 0f;
        o.LocalPosition = o.LocalPosition with { Z = 0f };
        o.SetActive(true);
    }

    private static bool IsShown(Image? border) => border is not null && border.Owner.ActiveSelf;

    private static void Hide(Image? border) => border?.Owner.SetActive(false);

    private static void Place(Image? border, Vector2 size, Vector2 position)
    {
        if (border?.Owner.Rect is not { } rect) return;
        rect.SetSize(size);
        rect.AnchoredPosition = position;
    }
}
