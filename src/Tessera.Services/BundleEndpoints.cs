// The content bundles: zip files of pictures, one per package, fetched by the game's bundle cache.
namespace Tessera.Services;

internal static class BundleEndpoints
{
    public static void Map(IEndpointRouteBuilder routes, string bundlesFolder)
    {
        var folder = Path.GetFullPath(bundlesFolder);

        routes.MapMethods("/android/{name}", [HttpMethods.Get, HttpMethods.Head], (string name) =>
        {
            if (!TryResolve(folder, name, out var path))
                return Results.NotFound();

            // Range processing lets an interrupted download carry on; the file result also sets the
            // Content-Length that the game's progress bar is drawn from, for HEAD as well as GET.
            return Results.File(path, "application/zip", lastModified: File.GetLastWriteTimeUtc(path),
                enableRangeProcessing: true);
        });
    }

    /// <summary>
    /// Turns a requested bundle name into a file directly inside the bundles folder, or refuses it.
    /// The name has already been percent-decoded once by the server; it is never decoded again, so a
    /// doubly encoded name stays a harmless string that no bundle is called.
    /// </summary>
    public static bool TryResolve(string bundlesFolder, string? name, out string path)
    {
        path = "";
        if (!IsPlainName(name))
            return false;

        var folder = Path.GetFullPath(bundlesFolder);
        var candidate = Path.GetFullPath(Path.Combine(folder, name));
        // The name checks should already have caught anything that leaves the folder; this is the backstop
        // against whatever the file system makes of a name that we did not think of.
        var parent = Path.GetDirectoryName(candidate);
        if (parent is null || !string.Equals(parent, Path.TrimEndingDirectorySeparator(folder),
                OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal))
            return false;

        // A folder is never listed and never served: only files count as bundles.
        if (!File.Exists(candidate))
            return false;

        path = candidate;
        return true;
    }

    /// <summary>A bundle name is a lower-cased package name: letters, digits, spaces and hyphens in practice.</summary>
    internal static bool IsPlainName([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 255)
            return false;
        if (name[0] == '.' || name.Contains("..", StringComparison.Ordinal))
            return false;
        // Windows drops trailing dots and spaces, so "nature." would quietly be "nature" there.
        if (name[^1] == '.' || name[^1] == ' ')
            return false;
        if (Path.IsPathRooted(name))
            return false;

        foreach (var c in name)
        {
            // '%' left over after the server's one decoding is an encoded separator or a second layer of
            // encoding; ':' would reach alternate streams and drives on Windows. No package is named with either.
            if (c is '/' or '\\' or '%' or ':' || char.IsControl(c))
                return false;
        }

        return name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
    }
}
