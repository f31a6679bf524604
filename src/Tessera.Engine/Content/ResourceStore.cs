// The game's shipped content (catalogue, level layouts, pictures, sounds) read by path from the
// content folder, the way components ask for their assets by name.
namespace Tessera.Engine;

/// <summary>
/// Paths are relative to the content root, with forward slashes ("levels/animals/1"), with or without
/// the extension. Without one, the usual extensions of the kind asked for are tried in order. A path
/// that would leave the content root is refused with a warning; a missing file is simply null.
/// Nothing here throws for a bad or missing path.
/// </summary>
public sealed class ResourceStore
{
    private const string Tag = "resources";

    public static readonly IReadOnlyList<string> TextExtensions = [".txt", ".json", ".tsv"];
    public static readonly IReadOnlyList<string> SoundExtensions = [".wav", ".ogg", ".mp3"];
    public static readonly IReadOnlyList<string> PictureExtensions = [".png", ".jpg", ".jpeg"];

    private readonly string rootWithSeparator;

    /// <param name="pictures">What turns picture files into textures (<see cref="NoPictures"/>: none is a picture).</param>
    public ResourceStore(string contentRoot, IPictureDecoder pictures)
    {
        Pictures = pictures;
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        ContentRoot = Path.GetFullPath(contentRoot);
        rootWithSeparator = Path.EndsInDirectorySeparator(ContentRoot) ? ContentRoot : ContentRoot + Path.DirectorySeparatorChar;
    }

    public string ContentRoot { get; }

    public IPictureDecoder Pictures { get; }

    /// <summary>The most pixels a picture may have; a larger one is no picture here, found from its header alone.</summary>
    public long MaxPicturePixels { get; set; } = PictureCheck.DefaultMaxPixels;

    /// <summary>True when the path names a file as given or with any known extension.</summary>
    /// <summary>
    /// Lets paths that begin with <paramref name="name"/> and a slash ("my-pictures/3.png") read from
    /// <paramref name="folder"/> instead of the content folder: the player's own pictures live in the data folder. The
    /// same rules hold there: nothing climbs out of the mounted folder.
    /// </summary>
    public void Mount(string name, string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var full = Path.GetFullPath(folder);
        lock (mounts) mounts[name] = Path.EndsInDirectorySeparator(full) ? full : full + Path.DirectorySeparatorChar;
    }

    private readonly Dictionary<string, string> mounts = new(StringComparer.Ordinal);

    public bool Exists(string path) =>
        Resolve(path, [.. TextExtensions, .. SoundExtensions, .. PictureExtensions], anyGivenExtension: true) is not null;

    public string? LoadText(string path) =>
        Read(Resolve(path, TextExtensions, anyGivenExtension: true), File.ReadAllText);

    /// <summary>Any file as bytes; without an extension, a picture's (.png, .jpg, .jpeg) is looked for.</summary>
    public byte[]? LoadBytes(string path) =>
        Read(Resolve(path, PictureExtensions, anyGivenExtension: true), File.ReadAllBytes);

    /// <summary>A sound file (.wav, .ogg, .mp3) as a clip named after the file.</summary>
    public AudioClip? LoadSound(string path)
    {
        // Only a file the player can decode: "click.txt" is not a sound, even if it exists.
        string? file = Resolve(path, SoundExtensions, anyGivenExtension: false);
        return Read(file, File.ReadAllBytes) is byte[] data
            ? new AudioClip(Path.GetFileNameWithoutExtension(file!), data, Path.GetExtension(file!))
            : null;
    }

    /// <summary>
    /// Why the picture at <paramref name="path"/> cannot be shown (missing, not a picture, a header that does not read,
    /// beyond the pixel bound), in words that follow its path, or null when it can. Only the header is read: the whole
    /// catalogue is asked at start-up.
    /// </summary>
    public string? PictureProblem(string path)
    {
        var file = Resolve(path, PictureExtensions, anyGivenExtension: false);
        return file is null ? "is missing" : PictureCheck.FileProblem(file, Pictures, MaxPicturePixels);
    }

    /// <summary>
    /// A picture (.png, .jpg, .jpeg) as a texture: asking again for the same path while the texture is in use gives
    /// the same texture, so sprites cut from it share it. One that nothing holds any more is let go and read again
    /// when asked for: a long session would otherwise keep every picture it ever showed. Null for a missing file or
    /// one that is not a picture the game may show (<see cref="PictureProblem"/> says why).
    /// </summary>
    public Texture? LoadTexture(string path)
    {
        var file = Resolve(path, PictureExtensions, anyGivenExtension: false);
        if (file is null) return null;
        lock (textures)
        {
            if (textures.TryGetValue(file, out var held) && held.TryGetTarget(out var cached)) return cached;
        }
        if (Read(file, File.ReadAllBytes) is not byte[] bytes) return null;
        if (PictureCheck.Problem(bytes, Pictures, MaxPicturePixels, out _, out _) is { } problem)
        {
            Log.Warning(Tag, $"{path} {problem}.");
            return null;
        }
        var texture = Texture.FromEncoded(bytes, Path.GetFileNameWithoutExtension(file), Pictures)!;
        lock (textures)
        {
            // Another thread may have read the same file meanwhile: the first texture stays the one handed out.
            if (textures.TryGetValue(file, out var held) && held.TryGetTarget(out var first)) return first;
            textures[file] = new WeakReference<Texture>(texture);
        }
        return texture;
    }

    private readonly Dictionary<string, WeakReference<Texture>> textures = new();

    private string? Resolve(string path, IReadOnlyList<string> extensions, bool anyGivenExtension)
    {
        if (Contained(path) is not string full)
            return null;
        string given = Path.GetExtension(full);
        var candidates = new List<string>(extensions.Count + 1);
        if (given.Length > 0 && (anyGivenExtension || extensions.Contains(given, StringComparer.OrdinalIgnoreCase)))
            candidates.Add(full);
        // "levels/1.2" may be "levels/1.2.json": the kind's extensions are tried even after a dot.
        candidates.AddRange(extensions.Select(extension => full + extension));
        if (given.Length == 0 && anyGivenExtension)
            candidates.Add(full);
        return candidates.FirstOrDefault(File.Exists);
    }

    // The content folder is the only place the game reads from by name; a path that climbs out of it
    // ("../prefs.db", "/etc/passwd", "C:\\") is a bug or a tampered catalogue, never an asset.
    private string? Contained(string path)
    {
        if (string.IsNullOrWhiteSpace(path)
            || path.Contains('\\')
            || path.Contains('\0')
            || path.StartsWith('/')
            || (path.Length >= 2 && path[1] == ':')
            || Path.IsPathRooted(path)
            || path.Split('/').Any(segment => segment == ".."))
        {
            return Refuse(path);
        }

        var root = rootWithSeparator;
        var slash = path.IndexOf('/');
        lock (mounts)
        {
            if (slash > 0 && mounts.TryGetValue(path[..slash], out var mounted))
                (root, path) = (mounted, path[(slash + 1)..]);
        }
        string full = Path.GetFullPath(Path.Combine(root, path));
        return full.StartsWith(root, StringComparison.Ordinal) ? full : Refuse(path);
    }

    private static string? Refuse(string path)
    {
        Log.Warning(Tag, $"Refused the content path '{path}': paths stay inside the content folder.");
        return null;
    }

    private static T? Read<T>(string? file, Func<string, T> read) where T : class
    {
        if (file is null)
            return null;
        try
        {
            return read(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning(Tag, $"Could not read {file}: {ex.Message}");
            return null;
        }
    }
}
