// `bundles`: being written.
namespace Tessera.ContentTool;

public static partial class Commands
{
    public static int Bundles(Workspace w, string[] args)
    {
        Console.Error.WriteLine("bundles: not written yet");
        return 1;
    }
}
