// One stage of a puzzle: which pieces it offers, in order, as the player joins pieces.
namespace Tessera.Game.Catalogue;

[Serializable]
public class LevelInfo
{
    public int levelNo;
    public int compositeCountForLevelFinished;
    /// <summary>Positions in the level's piece list, in offering order; null for a stage that offers nothing.</summary>
    public List<int>? tetrisIndexesToInstantiate;
}
