// SHELL: the board helper fills this in.
using Tessera.Engine;

namespace Tessera.Game;

public class StaticPoolManager : Component
{
    public static StaticPoolManager? instance;
    public RectTransform? topGameArea, myRect;
    public GridGeneratorUI? generator;
    public float squareLength;
    protected override void Awake() => instance = this;
    public void GenerateGrid(int gridCount) { }
    public void Activate() => Owner.SetActive(true);
    public void Deactivate() => Owner.SetActive(false);
}
