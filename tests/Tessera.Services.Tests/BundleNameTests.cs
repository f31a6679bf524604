// The bundle name rule on its own, for names no HTTP client would send as they are.
namespace Tessera.Services.Tests;

/// <summary>
/// Calls the name checks of BundleEndpoints directly: IsPlainName on single strings, then
/// TryResolve against a real folder tree. A name that resolves has to belong to a file directly
/// inside the bundles folder.
/// </summary>
public sealed class BundleNameTests
{
    [Theory]
    [InlineData("nature")]
    [InlineData("new zealand")]
    [InlineData("tile-1")]
    public void Package_names_are_plain(string name) => Assert.True(BundleEndpoints.IsPlainName(name));

    /// <summary>
    /// Windows forms such as backslashes and drive letters must fail on other systems too. Windows
    /// drops a trailing dot or space, so "nature." could open nature under a second name.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData(".hidden")]
    [InlineData("a..b")]
    [InlineData("../catalogue.json")]
    [InlineData("..\\catalogue.json")]
    [InlineData("packs/inner")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\bundles\\nature")]
    [InlineData("C:nature")]
    [InlineData("nature\0.zip")]
    [InlineData("nat\nure")]
    [InlineData("nature\u007f")]
    [InlineData("%2e%2e%2fcatalogue.json")]
    [InlineData("nature.")]
    [InlineData("nature ")]
    public void Anything_that_could_leave_the_folder_is_not(string? name) => Assert.False(BundleEndpoints.IsPlainName(name));

    [Fact]
    public void A_name_resolves_only_to_a_file_directly_inside_the_folder()
    {
        var root = Directory.CreateTempSubdirectory("tessera-bundle-names-").FullName;
        // The finally block removes the tree even when an assertion fails.
        try
        {
            var bundles = Directory.CreateDirectory(Path.Combine(root, "bundles")).FullName;
            File.WriteAllText(Path.Combine(bundles, "nature"), "zip");
            Directory.CreateDirectory(Path.Combine(bundles, "packs"));
            // A folder whose name starts like the bundles folder's must not pass for it.
            Directory.CreateDirectory(Path.Combine(root, "bundles-old"));
            // The path of bundles-old begins with that of bundles, so a bare prefix test would let
            // it through. The file really exists, so its refusal below cannot be put down to a
            // missing file.
            File.WriteAllText(Path.Combine(root, "bundles-old", "nature"), "old zip");

            Assert.True(BundleEndpoints.TryResolve(bundles, "nature", out var path));
            Assert.Equal(Path.Combine(bundles, "nature"), path);
            // packs exists but is a folder, and only files resolve.
            Assert.False(BundleEndpoints.TryResolve(bundles, "packs", out _));
            Assert.False(BundleEndpoints.TryResolve(bundles, "missing", out _));
            Assert.False(BundleEndpoints.TryResolve(bundles, "../bundles-old/nature", out _));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
