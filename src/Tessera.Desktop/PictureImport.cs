// `tessera import FILE [--pieces N] [--data-dir DIR]`: a picture of the player's own taken into the "My pictures"
// package of the data folder, where the next start finds it; the typed path stands in for a file dialog.
using System.Globalization;
using Tessera.Game.Catalogue;
using Tessera.Platform;

namespace Tessera.Desktop;

/// <summary>
/// Turns the words after `import` into a file, a piece count and a data folder, has
/// MyPictures.Import add the level, and reports the outcome as text and an exit code. Program.Main
/// calls Run before HostOptions.Parse, so options of the game itself are unknown here and end in
/// the usage message. Results go to the output writer, while usage errors and refusals go to the
/// error writer.
/// </summary>
public static class PictureImport
{
    /// <summary>
    /// ImportUsage spells this number out by hand, so change both together.
    /// </summary>
    public const int DefaultPieces = 12;

    public const string ImportUsage =
        "usage: tessera import FILE [--pieces N] [--data-dir DIR]   make a level of N (6 to 26, default 12) pieces of a PNG or JPEG";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        string? file = null, dataDir = null;
        var pieces = DefaultPieces;
        for (var i = 0; i < args.Count; i++)
        {
            // An option missing its value, a count that is not plain digits (-5, 1.5) or a second
            // file falls through to the usage error. For `cat.png --pieces 9`, i = 1 reads the 9
            // and moves i past it.
            if (args[i] == "--data-dir" && i + 1 < args.Count) dataDir = Path.GetFullPath(args[++i]);
            else if (args[i] == "--pieces" && i + 1 < args.Count
                     && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n)) (pieces, i) = (n, i + 1);
            else if (file is null && !args[i].StartsWith("--", StringComparison.Ordinal)) file = args[i];
            else
            {
                errors.WriteLine($"tessera: import: unexpected '{args[i]}'");
                errors.WriteLine(ImportUsage);
                return Program.ExitUsage;
            }
        }
        if (file is null)
        {
            errors.WriteLine(ImportUsage);
            return Program.ExitUsage;
        }
        dataDir ??= DataFolders.Default();
        try
        {
            // The pixel bound comes from the same folder's settings, so --data-dir changes it too.
            var added = MyPictures.Import(dataDir, file, pieces, StbPictureDecoder.Instance, PictureBound.MaxPixels(dataDir));
            output.WriteLine($"tessera: import: '{added.levelName}' added to \"{MyPictures.PackageName}\" as level {added.number}: " +
                             $"{added.pieces} pieces on {added.pictureSquareCount} × {added.pictureSquareCount} squares");
            return Program.ExitOk;
        }
        catch (MyPictureRefused refused)
        {
            errors.WriteLine($"tessera: import: refused: {refused.Message}");
            return Program.ExitFailed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"tessera: import: the data folder '{dataDir}' cannot be written ({e.Message})");
            return Program.ExitFailed;
        }
    }
}
