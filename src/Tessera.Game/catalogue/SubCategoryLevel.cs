// One level of a package: one picture, its name and description, and where its picture and piece layout live; or,
// for a level whose content is broken, the place it keeps in its package and why it cannot be played.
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

    /// <summary>
    /// Why the level cannot be played (its entry, picture or piece record is broken), or null when it can. A broken
    /// level keeps its place and its number, so the levels after it, the progress saved against them and a
    /// `--level P/N` keep meaning what they meant; it is shown as unavailable and passed over.
    /// </summary>
    public string? unavailable;

    public bool IsAvailable => unavailable is null;

    public const string MegaPuzzleTag = "MegaPuzzle";
}
