// Opens a bundle's file and decides whether the game may use it. The bytes come from the network
// or from a file anyone could have changed, so nothing in them is trusted: every entry must be a
// plain file name and a picture within the pixel bound that decodes, or the whole bundle is refused with one
// log line's worth of reason.
using System.IO.Compression;
using System.Text;

namespace Tessera.Engine;

internal static class BundleReader
{
    // Caps that keep a hostile archive from costing more than a real one ever would: ours hold a
    // handful of pictures of a few hundred kilobytes, at most two thousand pixels a side (the pixel
    // bound itself is the cache's setting).
    private const int MaxEntries = 1024;
    private const long MaxEntryBytes = 64L * 1024 * 1024;

    private const string NotAPicture = "is not a picture that decodes";

    private static readonly string[] PictureExtensions = [".png", ".jpg", ".jpeg"];

    /// <summary>
    /// The opened bundle, which keeps the file open and reads its pictures from it when asked, or null with
    /// <paramref name="error"/> saying why not. The file may be moved or deleted afterwards: the bundle reads on
    /// through its open handle.
    /// </summary>
    public static ContentBundle? Open(string file, string name, IPictureDecoder pictures, long maxPixels, out string? error)
    {
        FileStream archive;
        try
        {
            archive = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"the bundle could not be read ({ex.Message})";
            return null;
        }
        var opened = Open(archive, name, pictures, maxPixels, out error);
        if (opened is null)
            archive.Dispose();
        return opened;
    }

    private static ContentBundle? Open(Stream archive, string name, IPictureDecoder pictures, long maxPixels, out string? error)
    {
        ZipArchive zip;
        try
        {
            zip = new ZipArchive(archive, ZipArchiveMode.Read, leaveOpen: true);
        }
        catch (Exception ex) when (ex is InvalidDataException or ArgumentException or IOException or NotSupportedException)
        {
            error = "not a zip archive";
            return null;
        }

        using (zip)
        {
            try
            {
                return Check(zip, archive, name, pictures, maxPixels, out error);
            }
            catch (Exception ex) when (ex is InvalidDataException or IOException or NotSupportedException)
            {
                // The central directory read but an entry's data did not.
                error = $"the archive is damaged ({ex.Message})";
                return null;
            }
        }
    }

    /// <summary>True when the entry name could be written inside a folder as it is, without reaching out of it.</summary>
    public static bool IsPlainFileName(string name)
    {
        if (name.Length == 0 || name == "." || name == ".." || name.Contains("..", StringComparison.Ordinal))
            return false;
        foreach (char c in name)
        {
            if (c is '/' or '\\' or ':' || char.IsControl(c))
                return false;
        }
        return !Path.IsPathRooted(name) && name.Trim().Length == name.Length;
    }

    private static ContentBundle? Check(ZipArchive zip, Stream archive, string name, IPictureDecoder pictures, long maxPixels, out string? error)
    {
        if (zip.Entries.Count > MaxEntries)
        {
            error = $"the bundle holds {zip.Entries.Count} entries, more than {MaxEntries}";
            return null;
        }

        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (ZipArchiveEntry entry in zip.Entries)
        {
            string entryName = entry.FullName;
            string shown = Shown(entryName);
            // One bad name refuses everything: a bundle that tries to climb out of a folder is not ours.
            if (!IsPlainFileName(entryName))
            {
                error = $"entry '{shown}' is not a plain file name";
                return null;
            }
            string extension = Path.GetExtension(entryName).ToLowerInvariant();
            if (!PictureExtensions.Contains(extension))
            {
                error = $"entry '{shown}' is not a .png, .jpg or .jpeg picture";
                return null;
            }
            string asset = Path.GetFileNameWithoutExtension(entryName);
            if (asset.Length == 0)
            {
                error = $"entry '{shown}' has no asset name";
                return null;
            }
            if (!entries.TryAdd(asset, entryName))
            {
                error = $"entries '{Shown(entries[asset])}' and '{shown}' are both the picture '{Shown(asset)}'";
                return null;
            }
            if (entry.Length > MaxEntryBytes)
            {
                error = $"entry '{shown}' is larger than {MaxEntryBytes / (1024 * 1024)} MB";
                return null;
            }
            if (ReadEntry(entry) is not { } bytes)
            {
                error = $"entry '{shown}' is damaged";
                return null;
            }
            if (PictureCheck.Problem(bytes, pictures, maxPixels, out _, out _) is { } problem)
            {
                error = $"entry '{shown}' {problem}";
                return null;
            }
        }

        if (entries.Count == 0)
        {
            error = "the bundle holds no pictures";
            return null;
        }

        // Every header has passed before any picture is decoded: a bundle with one picture past the bound costs
        // nothing but its headers. Then each decodes once and its pixels are dropped, so a picture that will not
        // decode is found now, at download, not when a level starts with it.
        foreach (ZipArchiveEntry entry in zip.Entries)
        {
            if (ReadEntry(entry) is not { } bytes || !pictures.Decodes(bytes))
            {
                error = $"entry '{Shown(entry.FullName)}' {NotAPicture}";
                return null;
            }
        }
        error = null;
        return new ContentBundle(name, archive, entries, pictures);
    }

    /// <summary>The entry's bytes, or null when its data is damaged or longer than it claims.</summary>
    public static byte[]? ReadEntry(ZipArchiveEntry entry)
    {
        try
        {
            using Stream stream = entry.Open();
            var buffer = new MemoryStream((int)Math.Min(entry.Length, MaxEntryBytes));
            byte[] chunk = new byte[64 * 1024];
            int read;
            while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + read > MaxEntryBytes)
                    return null;
                buffer.Write(chunk, 0, read);
            }
            return buffer.ToArray();
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException)
        {
            return null;
        }
    }

    // Entry names go into log lines: no control characters, and not the length of a novel.
    private static string Shown(string text)
    {
        var shown = new StringBuilder(Math.Min(text.Length, 80));
        foreach (char c in text.Length > 80 ? text[..77] : text)
            shown.Append(char.IsControl(c) ? '?' : c);
        if (text.Length > 80)
            shown.Append("...");
        return shown.ToString();
    }
}
