// `dotnet run --project tools/economy -- [print|write]`: walks a player through the catalogue with the chosen economy
// values. print shows the tables; write rewrites them in docs/economy.md and the built-in defaults from the operator's file.
using System.Text;

namespace Tessera.Economy;

/// <summary>
/// Turns one command word into an exit code: 2 for an unknown command, 1 when no catalogue is
/// found, 0 when the work is done. Both commands build the tables first, from the catalogue and the
/// remote config under the root, so an exception while reading either ends a write before it has
/// touched a file.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var command = args.Length > 0 ? args[0] : "print";
        if (command is not ("print" or "write"))
        {
            Console.Error.WriteLine("usage: tessera-economy [print|write]");
            Console.Error.WriteLine("  print   the values and the walks of the designed, stingy and generous players");
            Console.Error.WriteLine("  write   the same tables into docs/economy.md, and content/RemoteDefaults.txt from content/remote-config.json");
            return 2;
        }
        // Searching upwards lets the tool start from any folder inside the repository.
        var root = FindRoot(Directory.GetCurrentDirectory());
        if (root is null)
        {
            Console.Error.WriteLine("no content/catalogue.json in this folder or any above it");
            return 1;
        }
        var content = Path.Combine(root, "content");
        var values = EconomyValues.ReadRemoteConfig(content);
        var tables = EconomyReport.Tables(EconomyValues.ReadCatalogue(content), values);
        if (command == "print")
        {
            Console.Write(tables);
            return 0;
        }
        // False leaves out the byte order mark, so both files begin with their text.
        var utf8 = new UTF8Encoding(false);
        File.WriteAllText(Path.Combine(content, EconomyValues.DefaultsFile), values.ToDefaults(), utf8);
        var page = Path.Combine(root, "docs", "economy.md");
        // A missing page starts as the bare heading, so Rewrite gets text to work on either way.
        File.WriteAllText(page, EconomyReport.Rewrite(File.Exists(page) ? File.ReadAllText(page) : "# The economy\n", tables), utf8);
        Console.WriteLine($"wrote {EconomyValues.DefaultsFile} and docs/economy.md");
        return 0;
    }

    /// <summary>
    /// The nearest match wins: started in tools/economy it tries that folder, then tools, then the
    /// one above. Past the top of the drive Parent is null and so is the result.
    /// </summary>
    public static string? FindRoot(string start)
    {
        for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "content", "catalogue.json"))) return folder.FullName;
        return null;
    }
}
