// SHELL: the board helper fills this in.
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

public class GridGeneratorUI : Component
{
    public static int totalSquareCount = 45;
    public RectTransform? pool;
    public List<RectTransform> allTheGrids = new();
    public Dictionary<int, GridAvailability> availabilityInfos = new();
    public List<Sprite> colors = new();
    public List<SceneObject> grids = new();
    public RectTransform? grid;
    public RectTransform? poolBackground;
    public float squareLength;
    public SceneObject? snapTransform;

    public void CreateGridArea(int gridCount, float areaWidth, Vector3 leftTopPosition) { }
    public void ClearTheArea() { }
    public RectTransform GiveMeTransformOfIndex(int index) => allTheGrids[index];
    public PositionInfoUI? GiveMeNearestPositionInfo(Vector2 position1, TetrisInfoUI tetris, bool initialSetup) => null;
    public PositionInfoUI? GiveMeNearestPositionInfo(SceneObject wantedPosition, TetrisInfoUI tetris, List<SceneObject> subTetrises) => null;
    public void ClearNonEligibles() { }
}
