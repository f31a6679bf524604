// The two ways a square is counted: the picture counts column by column from the bottom-left (the order the cell
// images are cut in), the board counts row by row from the top-left.
namespace Tessera.Game.Puzzle;

public static class PictureGrid
{
    /// <summary>Board cell index (row from the top × n + column) of picture index p (column × n + row from the bottom).</summary>
    public static int BoardIndex(int pictureIndex, int n) => (n - 1 - pictureIndex % n) * n + pictureIndex / n;

    /// <summary>Picture index of board cell index b; the inverse of <see cref="BoardIndex"/>.</summary>
    public static int PictureIndex(int boardIndex, int n) => boardIndex % n * n + (n - 1 - boardIndex / n);
}
