// `stages`: being written.
namespace Tessera.ContentTool;

public static partial class Commands
{
    public static int Stages(Workspace w, string[] args)
    {
        Console.Error.WriteLine("stages: not written yet");
        return 1;
    }
}
