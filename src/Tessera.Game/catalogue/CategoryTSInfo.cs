// What puzzle objects a package needs at start: one per level in level order, then the mega puzzle's.
namespace Tessera.Game.Catalogue;

public class CategoryTSInfo
{
    public int categoryOrder;
    public List<PuzzleTemplateInfo> templatesToCreate = new();
    public List<object> pooledObjects = new();
}

/// <summary>The authored values a level's puzzle object is made with: its size, its picture and its piece record.</summary>
public sealed record PuzzleTemplateInfo(int categoryOrder, int levelOrder, int pictureSquareCount, string sourcePath, string layoutPath, string layoutText);
