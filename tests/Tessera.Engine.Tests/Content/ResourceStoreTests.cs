// Content read by path: the kind's extensions tried in order, sounds only from sound files, and
// nothing read from outside the content folder, whatever the path says.
using System.Runtime.CompilerServices;
using Tessera.Testing;
using Tessera.Platform;

namespace Tessera.Engine.Tests;

/// <summary>
/// Exercises `ResourceStore` against real files in a temporary folder. xUnit makes a new instance
/// for each test case, so the constructor lays out fresh content and a store with nothing loaded,
/// and `Dispose` removes the folder afterwards. The tests cover lookup by extension, the texture
/// cache, and the difference between content that is missing, which is silent, and a path that is
/// refused, which logs a warning. The last one checks how `ContentPaths` locates the content
/// folder.
/// </summary>
public sealed class ResourceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ResourceStore store;

    public ResourceStoreTests()
    {
        // Some names exist twice on purpose: `hello` as .txt and .json, `click` as .txt and .wav.
        // They show which extension wins for each kind of content.
        folder.Write("content/text/hello.txt", "hello");
        folder.Write("content/text/hello.json", "{\"not\":\"first\"}");
        folder.Write("content/catalogue/packages.json", "[\"animals\"]");
        folder.Write("content/levels/animals.tsv", "order\tpieces");
        folder.Write("content/levels/1.2.json", "{\"order\":1.2}");
        folder.Write("content/sounds/click.txt", "click, as words");
        folder.Write("content/sounds/click.wav", [0x52, 0x49, 0x46, 0x46]);
        folder.Write("content/sounds/theme.ogg", [0x4F, 0x67, 0x67, 0x53]);
        folder.Write("content/pictures/cat.png", [0x89, 0x50, 0x4E, 0x47]);
        // Lies beside the content folder, so a path that climbs out would reach a real file; a
        // null then shows a refusal and not just a missing file.
        folder.Write("secret.txt", "outside");
        store = new ResourceStore(folder.File("content"), StbPictureDecoder.Instance);
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// With no extension given, .txt is tried before .json. In `levels/1.2` the `.2` must not be
    /// taken for an extension, or the .json file would not be found.
    /// </summary>
    [Theory]
    [InlineData("text/hello", "hello")]
    [InlineData("text/hello.json", "{\"not\":\"first\"}")]
    [InlineData("catalogue/packages", "[\"animals\"]")]
    [InlineData("levels/animals", "order\tpieces")]
    [InlineData("levels/1.2", "{\"order\":1.2}")]
    [InlineData("sounds/click", "click, as words")]
    [InlineData("./text/hello.txt", "hello")]
    public void Text_is_found_with_or_without_its_extension(string path, string expected)
    {
        Assert.True(store.Exists(path));
        Assert.Equal(expected, store.LoadText(path));
    }

    [Theory]
    [InlineData("sounds/click", "click", ".wav")]
    [InlineData("sounds/click.wav", "click", ".wav")]
    [InlineData("sounds/theme", "theme", ".ogg")]
    public void Sounds_come_only_from_sound_files(string path, string name, string fileType)
    {
        // For `sounds/click` the lookup has to pass over click.txt, which the text lookup of the
        // same path returns.
        AudioClip clip = store.LoadSound(path)!;

        Assert.Equal((name, fileType), (clip.Name, clip.FileType));
        Assert.Equal(File.ReadAllBytes(folder.File($"content/sounds/{name}{fileType}")), clip.Data);
    }

    /// <summary>
    /// The first two paths name files that exist, so the null comes from their kind and not from
    /// their absence.
    /// </summary>
    [Theory]
    [InlineData("sounds/click.txt")]
    [InlineData("text/hello")]
    [InlineData("sounds/nothing")]
    public void A_file_that_is_not_a_sound_is_no_clip(string path) => Assert.Null(store.LoadSound(path));

    [Fact]
    public void Pictures_are_left_as_bytes_for_the_decoder()
    {
        // These four bytes are no complete picture, so getting them back shows that `LoadBytes`
        // does not decode.
        Assert.Equal([0x89, 0x50, 0x4E, 0x47], store.LoadBytes("pictures/cat"));
        Assert.Equal([0x89, 0x50, 0x4E, 0x47], store.LoadBytes("pictures/cat.png"));
    }

    [Fact]
    public void A_picture_is_read_once_as_a_texture_and_a_broken_one_is_none()
    {
        folder.Write("content/pictures/quad.png", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "quad.png")));
        var first = store.LoadTexture("pictures/quad")!;
        Assert.Equal((4, 2), (first.Width, first.Height));
        // Both spellings lead to the same cached texture. Using `first` here also keeps it alive,
        // which matters because the store itself does not hold on to a texture.
        Assert.Same(first, store.LoadTexture("pictures/quad.png"));
        // The file is there but cannot be decoded, and the result is null rather than an
        // exception.
        Assert.Null(store.LoadTexture("pictures/cat"));
        Assert.Null(store.LoadTexture("../secret"));
    }

    [Fact]
    public void A_picture_nothing_holds_any_more_is_let_go_and_read_again()
    {
        folder.Write("content/pictures/quad.png", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "quad.png")));
        var held = LoadAndDrop();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(held.IsAlive, "the store keeps a picture nobody uses");
        // Reading it again must work after the collection; this also shows that the picture could
        // be loaded at all, since a weak reference to null would pass the check above.
        Assert.Equal(4, store.LoadTexture("pictures/quad")!.Width);
    }

    /// <summary>
    /// Must not be inlined: the only strong reference then ends with this method's frame. In the
    /// caller's frame it could outlast the collection and make the test fail.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference LoadAndDrop() => new(store.LoadTexture("pictures/quad"));

    /// <summary>
    /// `text` is a folder that exists, and still counts as missing because it is not a file.
    /// </summary>
    [Theory]
    [InlineData("text/missing")]
    [InlineData("text")]
    [InlineData("nowhere/at/all.json")]
    public void Missing_content_is_null_quietly(string path)
    {
        using var log = MemoryLogSink.Attach();

        Assert.False(store.Exists(path));
        Assert.Null(store.LoadText(path));
        Assert.Null(store.LoadBytes(path));
        Assert.Null(store.LoadSound(path));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Refusal goes by how the path is written, not only by where it leads: `text/../hello.txt`
    /// would stay inside the folder, and the backslash path names a file that exists with a forward
    /// slash. A leading `./` is accepted, as the text test shows.
    /// </summary>
    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("../secret")]
    [InlineData("text/../../secret.txt")]
    [InlineData("text/../hello.txt")]
    [InlineData("/etc/hostname")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("c:secret.txt")]
    [InlineData("text\\hello.txt")]
    [InlineData("..")]
    [InlineData("")]
    public void A_path_out_of_the_content_folder_is_refused_with_a_warning(string path)
    {
        using var log = MemoryLogSink.Attach();

        Assert.False(store.Exists(path));
        Assert.Null(store.LoadText(path));
        Assert.Null(store.LoadBytes(path));
        Assert.Null(store.LoadSound(path));
        // One warning for each of the four calls above, so adding a call there changes this
        // number.
        Assert.Equal(4, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Tag == "resources"));
    }

    [Fact]
    public void The_content_folder_is_beside_the_program_or_at_the_top_of_the_source_tree()
    {
        // The solution file marks the top of the tree, three levels above the starting folder.
        // `tree/content` is not created, so `Find` must derive it from the marker; `shipped` has a
        // content folder of its own, which is found directly.
        folder.Write("tree/Tessera.sln", "");
        Directory.CreateDirectory(folder.File("tree/src/bin/Debug"));
        Directory.CreateDirectory(folder.File("shipped/content"));

        Assert.Equal(folder.File("tree/content"), ContentPaths.Find(folder.File("tree/src/bin/Debug")));
        Assert.Equal(folder.File("shipped/content"), ContentPaths.Find(folder.File("shipped")));
        // These tests run from the source tree, so the default is the repository's own content folder.
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(ContentPaths.Default())!, "Tessera.sln")));
    }
}
