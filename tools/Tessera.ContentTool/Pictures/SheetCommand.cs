// `sheet`: being written.
namespace Tessera.ContentTool;

public static partial class Commands
{
    public static int Sheet(Workspace w, string[] args)
    {
        Console.Error.WriteLine("sheet: not written yet");
        return 1;
    }
}
