// One level of a package: one picture, its name and description, and where its picture and piece layout live.
using Tessera.Engine;

namespace Tessera.Game.Catalogue;

public class SubCategoryLevel : Component
{
    /// <summary>Position in the package, from 0; the player sees order + 1.</summary>
    public int order;
    public string levelName = "";
    public int subCategoryId;
    public Sprite? sprite;
    public LevelLockStatus lockStatus;
    public int tileCount;
    public string Description = "";

    /// <summary>N: the picture and the board are N × N cells.</summary>
    public int pictureSquareCount;

    /// <summary>Content path of the picture, for packages that ship their pictures; empty when a bundle brings it.</summary>
    public string picturePath = "";

    /// <summary>Content path of the level's piece record.</summary>
    public string layoutPath = "";

    public bool IsMegaPuzzle => Owner.Tag == MegaPuzzleTag;

    public const string MegaPuzzleTag = "MegaPuzzle";
}
