// Every picture the game shows goes to the graphics card once, the first time it is drawn, and leaves when the
// game releases it (a level's picture when the level goes) or when it has not been drawn for a while (the catalogue
// shows many pictures, a board only one).
using Raylib_cs;
using Tessera.Engine;
using Image = Raylib_cs.Image;

namespace Tessera.Desktop;

public sealed class TextureCache : IDisposable
{
    /// <summary>About ten seconds at 60 frames a second: long enough that flicking between screens reloads nothing.</summary>
    private const int KeepFrames = 600;

    private sealed class Entry(GpuTexture gpu, int version)
    {
        public GpuTexture Gpu = gpu;
        public int Version = version;
        public int LastFrame;
    }

    private readonly Dictionary<Texture, Entry?> entries = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// How much of a picture goes to the card in one frame, in bytes: a strip takes the driver 0.2 to 0.5 ms here, and
    /// a level's largest picture with its mipmaps arrives in some nine frames.
    /// </summary>
    private const long UploadBytesPerFrame = 3L << 20;

    private sealed class Decoding(Task<PreparedImage?> task)
    {
        public readonly Task<PreparedImage?> Task = task;
        public int LastFrame;
        public GpuTexture.SpreadUpload? Upload;
        public int StepFrame = -1;

        /// <summary>Lets go of the decoded image, and of the card's storage of an upload under way.</summary>
        public void Release()
        {
            if (Upload is { } upload) upload.Abandon();
            else if (Task.Result is { } prepared) Raylib.UnloadImage(prepared.Image);
        }
    }

    private readonly Dictionary<Texture, Decoding> decoding = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> unwanted = new();

    /// <summary>
    /// Whether a picture is drawn on the very frame it is first asked for (a screenshot must show it). Otherwise a
    /// new picture is decoded on a worker and first drawn a few frames later: decoding a level's picture and
    /// making its mipmaps took some 60 to 90 ms, a hitch the player saw every time a level was opened.
    /// </summary>
    public bool WaitForPictures { get; set; } = true;
    private readonly List<Texture> stale = new();
    private int frame;

    /// <summary>
    /// The card's storage of the last large picture let go, kept for the next one of the same size: one level's
    /// picture is the size of the next one's, and new storage is pages the system must find and the driver clear,
    /// 20 to 30 ms on the frame that made it. Kept until the next large picture comes, however long the player stays
    /// in the menus first (a package's last level replayed after its finish, a minute later, made it again): a
    /// picture of another size lets it go before making its own, so it never stands beside a second storage.
    /// </summary>
    private GpuTexture? spare;

    /// <summary>Pictures the game said it is done with since the last frame ended; let go at its end.</summary>
    private readonly List<Texture> released = new();
    private readonly Action<Texture> onReleased;

    public TextureCache() => onReleased = released.Add;

    public int Count => entries.Count;

    /// <summary>Whether no picture is on its way to the card and none was let go since the last frame ended.</summary>
    public bool Idle => decoding.Count == 0 && released.Count == 0;

    /// <summary>The texture as uploaded and still current, or null, without uploading or decoding anything.</summary>
    public GpuTexture? Peek(Texture texture) =>
        entries.TryGetValue(texture, out var entry) && entry is not null && entry.Version == texture.Version ? entry.Gpu : null;

    /// <summary>The uploaded texture, or null for one that cannot be decoded (reported once).</summary>
    public GpuTexture? Get(Texture texture)
    {
        if (entries.TryGetValue(texture, out var entry))
        {
            if (entry is null) return null;
            if (entry.Version != texture.Version)
            {
                entry.Gpu.Unload();
                var again = Upload(texture);
                if (again is null)
                {
                    entries[texture] = null;
                    return null;
                }
                entry.Gpu = again;
                entry.Version = texture.Version;
            }
            entry.LastFrame = frame;
            return entry.Gpu;
        }

        GpuTexture? gpu;
        if (!WaitForPictures && texture.Encoded is { } bytes && texture.FileType is { } type)
        {
            if (!decoding.TryGetValue(texture, out var pending))
            {
                pending = new Decoding(Task.Run(async () =>
                {
                    // The level's check of its picture may be decoding it too: one after the other, not both at once.
                    using (await PictureDecodes.OneAsync().ConfigureAwait(false)) return GpuTexture.Prepare(type, bytes);
                }));
                decoding[texture] = pending;
                texture.Released += onReleased;
            }
            pending.LastFrame = frame;
            var task = pending.Task;
            if (!task.IsCompleted) return null;
            if (task.Result is { } prepared && Raylib.GetPixelDataSize(prepared.Image.Width, prepared.Image.Height, prepared.Image.Format) > UploadBytesPerFrame)
            {
                // A large picture goes a strip a frame; it is drawn once the last strip is on the card.
                if (pending.Upload is null)
                {
                    pending.Upload = GpuTexture.BeginSpread(prepared, spare);
                    spare = null;
                }
                if (pending.Upload is { } upload)
                {
                    if (pending.StepFrame == frame || !upload.Step(UploadBytesPerFrame))
                    {
                        pending.StepFrame = frame;
                        return null;
                    }
                    decoding.Remove(texture);
                    gpu = upload.Finish();
                    entries[texture] = new Entry(gpu, texture.Version) { LastFrame = frame };
                    return gpu;
                }
            }
            decoding.Remove(texture);
            // A file raylib's decoders refused goes the slow way below, through the engine's own decoder.
            gpu = task.Result is { } ready ? GpuTexture.FromPrepared(ready) : Upload(texture);
        }
        else gpu = Upload(texture);
        entries[texture] = gpu is null ? null : new Entry(gpu, texture.Version) { LastFrame = frame };
        texture.Released -= onReleased;
        texture.Released += onReleased;
        return gpu;
    }

    /// <summary>Lets go of every picture on the card, so each is handed over again, whole, when next drawn.</summary>
    public void Reload()
    {
        foreach (var entry in entries.Values) entry?.Gpu.Unload();
        entries.Clear();
        spare?.Unload();
        spare = null;
    }

    /// <summary>A picture leaves the card; a large one's storage waits for the next large picture.</summary>
    private void Retire(GpuTexture gpu)
    {
        if ((long)gpu.Texture.Width * gpu.Texture.Height * 4 <= UploadBytesPerFrame)
        {
            gpu.Unload();
            return;
        }
        // The latest one is the likelier size of the next.
        spare?.Unload();
        spare = gpu;
    }

    /// <summary>Called once a frame after drawing: forgets what has not been drawn lately.</summary>
    public void EndFrame()
    {
        frame++;
        if (released.Count > 0) LetGoReleased();
        if (frame % 120 != 0) return;
        stale.Clear();
        foreach (var (texture, entry) in entries)
            if (entry is not null && frame - entry.LastFrame > KeepFrames) stale.Add(texture);
        foreach (var texture in stale)
        {
            Retire(entries[texture]!.Gpu);
            entries.Remove(texture);
            texture.Released -= onReleased;
        }

        // A picture asked for once and not since (a screen passed by before its decoding ended) would keep its
        // decoded image and mipmaps for the rest of the session.
        unwanted.Clear();
        foreach (var (texture, pending) in decoding)
            if (pending.Task.IsCompleted && frame - pending.LastFrame > KeepFrames) unwanted.Add(texture);
        foreach (var texture in unwanted)
        {
            decoding[texture].Release();
            decoding.Remove(texture);
            texture.Released -= onReleased;
        }
        if (unwanted.Count > 0) NativeHeap.ReleaseFreePages();
    }

    // A released picture leaves the card at once, before the next level's is uploaded beside it; one still being
    // decoded is left to finish and to the keeping time below, as its worker owns the image until then.
    private void LetGoReleased()
    {
        foreach (var texture in released)
        {
            if (entries.Remove(texture, out var entry))
            {
                if (entry is not null) Retire(entry.Gpu);
                texture.Released -= onReleased;
            }
            else if (decoding.TryGetValue(texture, out var pending) && pending.Task.IsCompleted)
            {
                pending.Release();
                decoding.Remove(texture);
                texture.Released -= onReleased;
            }
        }
        released.Clear();
        NativeHeap.ReleaseFreePages();
    }

    private static GpuTexture? Upload(Texture texture)
    {
        if (texture.Encoded is { } bytes && texture.FileType is { } type)
        {
            var image = Raylib.LoadImageFromMemory(type, bytes);
            if (image.Width > 0)
            {
                var gpu = GpuTexture.Upload(image);
                Raylib.UnloadImage(image);
                return gpu;
            }
        }

        // Generated pixels, or a file raylib's decoders refused: the engine's own decoder has the pixels.
        byte[] pixels;
        try
        {
            pixels = texture.Pixels;
        }
        catch (Exception e)
        {
            Log.Warning("Renderer", $"cannot decode the picture '{texture.Name}': {e.Message}");
            return null;
        }
        return FromPixels(texture.Width, texture.Height, pixels);
    }

    private static unsafe GpuTexture FromPixels(int width, int height, byte[] rgba)
    {
        fixed (byte* data = rgba)
        {
            // Upload copies the image before touching it, so the pinned array is only read.
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return GpuTexture.Upload(image);
        }
    }

    public void Dispose()
    {
        foreach (var (texture, pending) in decoding)
        {
            pending.Release();
            texture.Released -= onReleased;
        }
        decoding.Clear();
        foreach (var (texture, entry) in entries)
        {
            entry?.Gpu.Unload();
            texture.Released -= onReleased;
        }
        spare?.Unload();
        spare = null;
        entries.Clear();
    }
}
