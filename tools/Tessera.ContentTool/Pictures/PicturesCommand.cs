// `pictures`: being written.
namespace Tessera.ContentTool;

public static partial class Commands
{
    public static int Pictures(Workspace w, string[] args)
    {
        Console.Error.WriteLine("pictures: not written yet");
        return 1;
    }
}
