// The photographs the packages may use and the licence texts they bring: read from photos.tsv and licences.tsv
// beside this file, so that a credit is written from the same row the picture was cut from.
namespace Tessera.ContentTool;

/// <summary>One photograph inside a Debian package: where it lies, who made it and under which licence.</summary>
public sealed record PhotoSource(
    string Id, string Package, string PathInPackage, string Title, string Author, string Licence,
    IReadOnlyList<string> AlsoLicences, string Note)
{
    /// <summary>Enlightenment keeps its pictures inside .edj theme files, which must be taken apart first.</summary>
    public bool IsEdje => PathInPackage.EndsWith(".edj", StringComparison.Ordinal);
}

/// <summary>Where a licence's text comes from: a file inside a package, or a License paragraph of its copyright file.</summary>
public sealed record LicenceSource(string Licence, string FileName, string Package, string Source, string? Needs, string Header)
{
    public const string CopyrightPrefix = "copyright:";
}

public sealed class PhotoSources
{
    private readonly Dictionary<string, PhotoSource> photos;
    private readonly Dictionary<string, LicenceSource> licences;

    private PhotoSources(Dictionary<string, PhotoSource> photos, Dictionary<string, LicenceSource> licences)
    {
        this.photos = photos;
        this.licences = licences;
    }

    public static string Folder(Workspace w) => Path.Combine(Path.GetDirectoryName(w.Plans)!, "Pictures");

    public static PhotoSources Load(Workspace w)
    {
        var folder = Folder(w);
        var photos = new Dictionary<string, PhotoSource>(StringComparer.Ordinal);
        foreach (var (line, f) in Rows(Path.Combine(folder, "photos.tsv"), 8))
        {
            var photo = new PhotoSource(f[0], f[1], f[2], f[3], f[4], f[5],
                f[6].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), f[7]);
            if (!photos.TryAdd(photo.Id, photo)) throw new InvalidDataException($"photos.tsv line {line}: '{photo.Id}' is listed twice");
        }
        var licences = new Dictionary<string, LicenceSource>(StringComparer.Ordinal);
        foreach (var (line, f) in Rows(Path.Combine(folder, "licences.tsv"), 6))
        {
            var licence = new LicenceSource(f[0], f[1], f[2], f[3], f[4].Length == 0 ? null : f[4], f[5]);
            if (!licences.TryAdd(licence.Licence, licence)) throw new InvalidDataException($"licences.tsv line {line}: '{licence.Licence}' is listed twice");
        }
        var sources = new PhotoSources(photos, licences);
        foreach (var photo in photos.Values)
            foreach (var id in photo.AlsoLicences.Prepend(photo.Licence))
                if (!licences.ContainsKey(id)) throw new InvalidDataException($"photos.tsv: '{photo.Id}' names licence '{id}', which licences.tsv does not list");
        return sources;
    }

    public PhotoSource? Find(string id) => photos.GetValueOrDefault(id);

    public LicenceSource Licence(string id) => licences[id];

    /// <summary>The licences whose texts must ship with these photographs, each with the licences it builds on.</summary>
    public IReadOnlyList<LicenceSource> LicencesOf(IEnumerable<PhotoSource> used)
    {
        var wanted = new SortedSet<string>(StringComparer.Ordinal);
        var queue = new Queue<string>(used.SelectMany(p => p.AlsoLicences.Prepend(p.Licence)));
        while (queue.TryDequeue(out var id))
            if (wanted.Add(id) && licences[id].Needs is { } needs) queue.Enqueue(needs);
        return wanted.Select(id => licences[id]).ToList();
    }

    private static IEnumerable<(int Line, string[] Fields)> Rows(string path, int columns)
    {
        var lines = File.ReadAllLines(path);
        for (var i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            var fields = lines[i].Split('\t');
            if (fields.Length != columns)
                throw new InvalidDataException($"{Path.GetFileName(path)} line {i + 1}: {fields.Length} fields, expected {columns}");
            yield return (i + 1, fields);
        }
    }
}
