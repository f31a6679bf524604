// The standalone program's command line: where to listen and which content to serve.
namespace Tessera.Services;

internal sealed class StandaloneOptions
{
    public const string Usage = "usage: Tessera.Services [--urls URL[;URL...]] [--content DIR]";

    // A fixed port so that a game started with --services can be pointed at it by hand.
    public const string DefaultUrls = "http://127.0.0.1:5080";

    public string Urls { get; private init; } = DefaultUrls;

    public string? ContentRoot { get; private init; }

    public bool ShowHelp { get; private init; }

    /// <summary>Reads the arguments; on a bad one, says what is wrong in <paramref name="error"/>.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out StandaloneOptions options, out string error)
    {
        options = new StandaloneOptions();
        error = "";
        string urls = DefaultUrls;
        string? content = null;
        var help = false;

        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "-h" or "--help":
                    help = true;
                    break;
                case "--urls" or "--content":
                    if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]) || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        error = $"{arg} needs a value";
                        return false;
                    }

                    if (arg == "--urls")
                        urls = args[++i];
                    else
                        content = args[++i];
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    return false;
            }
        }

        options = new StandaloneOptions { Urls = urls, ContentRoot = content, ShowHelp = help };
        return true;
    }
}
