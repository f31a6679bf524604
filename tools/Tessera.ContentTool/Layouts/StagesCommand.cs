// `stages`: the stage lists the stage managers for 6 to 26 pieces carry, written to content/stages.json. After the
// first showing of pieces 0, 1 and 2, each join brings the next piece, in ascending order, stage by stage.
using Tessera.Game.Catalogue;

namespace Tessera.ContentTool;

public static partial class Commands
{
    public static int Stages(Workspace w, string[] args)
    {
        var path = w.ContentPath(StageLists.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, StageLists.Format(StageLists.AuthorAll()));
        Console.WriteLine($"stages: {StageLists.MaxPieces - StageLists.MinPieces + 1} stage lists written to content/{StageLists.FileName}");
        return 0;
    }
}

