// `check`: being written.
namespace Tessera.ContentTool;

public static partial class Commands
{
    public static int Check(Workspace w, string[] args)
    {
        Console.Error.WriteLine("check: not written yet");
        return 1;
    }
}
