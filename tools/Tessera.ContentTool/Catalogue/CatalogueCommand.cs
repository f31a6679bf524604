// `catalogue`: being written.
namespace Tessera.ContentTool;

public static partial class Commands
{
    public static int Catalogue(Workspace w, string[] args)
    {
        Console.Error.WriteLine("catalogue: not written yet");
        return 1;
    }
}
