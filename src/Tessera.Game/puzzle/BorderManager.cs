// SHELL: the borders helper fills this in.
using Tessera.Engine;

namespace Tessera.Game;

public class BorderManager : Component
{
    public Image? topBorder, leftBorder, rightBorder, bottomBorder;
    public int rowNo, columnNo;
    public float squareWidth = 1f;
    public void setBorder(float width) { }
    public void SetRowAndColumn(int row, int column) { rowNo = row; columnNo = column; }
    public void GridAdded(int row, int column, BorderManager otherManager) { }
    public void GridAddEventFinished() { }
    public void RefreshAllTheBorders() { }
}
