// What the services need to know before they start: where the content lives and where to listen.
namespace Tessera.Services;

public sealed class ServicesSettings
{
    /// <summary>The folder that holds <c>bundles/</c> (the repository's <c>content</c> folder, or a copy of it).</summary>
    public required string ContentRoot { get; init; }

    /// <summary>
    /// Where to listen; several addresses may be separated by ';'. Port 0 picks a free port, which is what the
    /// game wants when it runs the services inside itself: a first run must work without any set-up.
    /// </summary>
    public string Urls { get; init; } = "http://127.0.0.1:0";
}
