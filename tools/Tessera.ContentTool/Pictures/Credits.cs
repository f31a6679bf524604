// Who made what the game shows: content/CREDITS.md, written from the same rows the photographs were cut from,
// and the texts of their licences in content/licenses/, taken from the packages they came in.
using System.Text;

namespace Tessera.ContentTool;

/// <summary>One line of the photographs' table: a shipped file or a bundle's asset, and the photograph it was cut from.</summary>
public sealed record PhotoUse(string What, PhotoSource Photo, string Changes);

public static class Credits
{
    public const string FileName = "CREDITS.md", LicenceFolder = "licenses";

    /// <summary>The showcase's picture was cut before the tool existed; its credit is kept with the others.</summary>
    public const string ShowcaseFile = "pictures/showcase.jpg", ShowcaseSource = "plasma-workspace-wallpapers:ColorfulCups";

    public static string Render(IReadOnlyList<PhotoUse> uses, IReadOnlyList<LicenceSource> licences,
        Func<string, string> versionOf, IEnumerable<PackagePlan> plans)
    {
        var licenceFile = licences.ToDictionary(l => l.Licence, l => $"{LicenceFolder}/{l.FileName}");
        var s = new StringBuilder();
        s.Append("# Credits\n\n");
        s.Append("Written by the content tool (`pictures`) from the package plans and `tools/Tessera.ContentTool/Pictures/photos.tsv`;\n");
        s.Append("change those and rerun it rather than editing this file.\n\n");
        s.Append("## Photographs\n\n");
        s.Append("Each photograph comes from a Debian package and stays under its licence after cutting; the licence texts are in\n");
        s.Append($"`{LicenceFolder}/`. Bundle assets (`nature_1`, …) are the files inside `bundles/<bundle name>`.\n\n");
        s.Append("| File or asset | Title | Author | Licence | Source | Changes |\n");
        s.Append("|---|---|---|---|---|---|\n");
        foreach (var use in uses)
        {
            var p = use.Photo;
            var licence = $"{p.Licence} (`{licenceFile[p.Licence]}`)";
            if (p.Note.Length > 0)
                licence += $", {p.Note}" + string.Concat(p.AlsoLicences.Select(a => $" (`{licenceFile[a]}`)"));
            s.Append($"| {use.What} | {p.Title} | {p.Author} | {licence} | Debian package {p.Package} {versionOf(p.Package)}, `{p.PathInPackage}` | {use.Changes} |\n");
        }
        s.Append("\n## Generated art\n\n");
        var art = plans.Where(p => p.Art is not null).Select(p => p.Name).ToList();
        s.Append($"The pictures of {Join(art)} are drawn by the content tool (`art`) from seeds and are the project's own.\n");
        // The sounds are not the content tool's, but this file is rewritten whole, so their line lives here too.
        s.Append("\n## Sounds\n\n");
        s.Append("The sound effects in `sounds/` are synthesised for the game by `tools/sounds/make-sounds.sh` (SoX) and are the project's own; no licence is owed.\n");
        s.Append("\n## Fonts\n\n");
        s.Append("| File | Font | Licence | Source |\n");
        s.Append("|---|---|---|---|\n");
        s.Append("| fonts/Quicksand-Bold.ttf | Quicksand Bold, Copyright 2011 The Quicksand Project Authors | SIL Open Font License 1.1 (`fonts/OFL-Quicksand.txt`) | Debian package fonts-quicksand 0.2016-2.1 |\n");
        s.Append("| fonts/Lato-Regular.ttf, fonts/Lato-Bold.ttf | Lato, Copyright (c) 2010-2014 by tyPoland Lukasz Dziedzic with Reserved Font Name \"Lato\" | SIL Open Font License 1.1 (`fonts/OFL-Lato.txt`) | Debian package fonts-lato 2.0-2.1 |\n");
        return s.ToString();
    }

    /// <summary>A licence's text: a whole file of its package, or the License paragraph of the package's copyright file.</summary>
    public static string LicenceText(LicenceSource licence, DebianPackages packages)
    {
        string text;
        if (licence.Source.StartsWith(LicenceSource.CopyrightPrefix, StringComparison.Ordinal))
        {
            var name = licence.Source[LicenceSource.CopyrightPrefix.Length..];
            var copyright = packages.FileIn(licence.Package, $"usr/share/doc/{licence.Package}/copyright");
            text = LicenceParagraph(File.ReadAllText(copyright), name)
                   ?? throw new InvalidDataException($"{licence.Package}'s copyright file has no License paragraph '{name}'");
        }
        else
        {
            text = File.ReadAllText(packages.FileIn(licence.Package, licence.Source));
        }
        text = text.ReplaceLineEndings("\n").TrimEnd('\n') + "\n";
        return licence.Header.Length > 0 ? licence.Header + "\n\n" + text : text;
    }

    /// <summary>
    /// The text of a stand-alone "License: NAME" paragraph of a machine-readable Debian copyright file: continuation
    /// lines lose their leading space, and a lone "." is an empty line.
    /// </summary>
    public static string? LicenceParagraph(string copyright, string name)
    {
        var lines = copyright.ReplaceLineEndings("\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Only a paragraph that starts with the License field holds the text; a Files paragraph merely names it.
            if (lines[i].TrimEnd() != $"License: {name}" || (i > 0 && lines[i - 1].Trim().Length != 0)) continue;
            var text = new StringBuilder();
            for (var j = i + 1; j < lines.Length && lines[j].Length > 0 && (lines[j][0] == ' ' || lines[j][0] == '\t'); j++)
            {
                var line = lines[j][1..];
                text.Append(line.Trim() == "." ? "" : line.TrimEnd()).Append('\n');
            }
            if (text.Length > 0) return text.ToString();
        }
        return null;
    }

    private static string Join(IReadOnlyList<string> names) =>
        names.Count <= 1 ? string.Concat(names) : string.Join(", ", names.Take(names.Count - 1)) + " and " + names[^1];
}
