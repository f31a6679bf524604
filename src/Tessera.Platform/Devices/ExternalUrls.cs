// The one rule for sending the player out of the game: only web pages and mail drafts, never a file,
// a script or another program's scheme.
using Tessera.Engine;

namespace Tessera.Platform;

public static class ExternalUrls
{
    private const string Tag = "device";

    /// <summary>
    /// The address as it should be handed to the system, or null (with a warning) when it is not an
    /// absolute http, https or mailto address.
    /// </summary>
    public static Uri? Check(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)
            || url.Any(char.IsControl)
            || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out Uri? uri)
            || !IsAllowed(uri))
        {
            Log.Warning(Tag, $"Refused to open '{url}': only absolute http, https and mailto addresses are opened.");
            return null;
        }
        return uri;
    }

    private static bool IsAllowed(Uri uri) => uri.Scheme switch
    {
        // A web address needs somewhere to go ("http:foo" has no host).
        "http" or "https" => !string.IsNullOrEmpty(uri.Host) && !uri.IsFile && !uri.IsUnc,
        "mailto" => uri.AbsoluteUri.Length > "mailto:".Length,
        _ => false,
    };
}
