// The pixel bound a player may set in settings.json: taken when it is a positive whole number, else the shipped one.
using Tessera.Engine;
using Tessera.Testing;

namespace Tessera.Desktop.Tests;

public sealed class PictureBoundTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(null, PictureCheck.DefaultMaxPixels)]
    [InlineData("{\"maxPicturePixels\": 16777216}", 16777216L)]
    [InlineData("{\"maxPicturePixels\": 0}", PictureCheck.DefaultMaxPixels)]
    [InlineData("{\"maxPicturePixels\": \"lots\"}", PictureCheck.DefaultMaxPixels)]
    [InlineData("{\"services\": \"http://127.0.0.1:5080\"}", PictureCheck.DefaultMaxPixels)]
    [InlineData("{ cut off", PictureCheck.DefaultMaxPixels)]
    public void The_bound_comes_from_the_settings_file_when_it_makes_sense(string? settings, long expected)
    {
        if (settings is not null) folder.Write(ServiceAddress.SettingsFile, settings);
        Assert.Equal(expected, PictureBound.MaxPixels(folder.Path));
    }
}
