// `dotnet run --project tools/Tessera.ContentTool -- <command>`: builds Tessera's content from the package plans,
// deterministically, so that a rerun writes the committed files again byte for byte.
namespace Tessera.ContentTool;

public static class Program
{
    private static readonly Dictionary<string, (string Help, Func<Workspace, string[], int> Run)> commands = new()
    {
        ["levels"] = ("piece layouts of every level (content/levels)", Commands.Levels),
        ["stages"] = ("stage lists for 6 to 26 pieces (content/stages.json)", Commands.Stages),
        ["pictures"] = ("photographs from Debian packages, cropped and resized", Commands.Pictures),
        ["art"] = ("the generated pictures of the art packages", Commands.Art),
        ["bundles"] = ("zips of the bundle packages' pictures (content/bundles)", Commands.Bundles),
        ["catalogue"] = ("content/catalogue.json from the plans", Commands.Catalogue),
        ["sheet"] = ("a contact sheet of every picture (PNG)", Commands.Sheet),
        ["check"] = ("validates everything and names each fault", Commands.Check),
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !commands.TryGetValue(args[0], out var command))
        {
            Console.Error.WriteLine("usage: tessera-content <command> [options]");
            foreach (var (name, (help, _)) in commands) Console.Error.WriteLine($"  {name,-10} {help}");
            return 2;
        }
        try
        {
            return command.Run(Workspace.Find(), args[1..]);
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException or IOException or System.Text.Json.JsonException)
        {
            // A fault in the plans or the content is the user's to fix: say it plainly, without a stack.
            Console.Error.WriteLine($"{args[0]}: {e.Message}");
            return 1;
        }
    }
}
