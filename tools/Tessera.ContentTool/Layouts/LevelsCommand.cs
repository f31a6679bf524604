// `levels`: being written.
namespace Tessera.ContentTool;

public static partial class Commands
{
    public static int Levels(Workspace w, string[] args)
    {
        Console.Error.WriteLine("levels: not written yet");
        return 1;
    }
}
