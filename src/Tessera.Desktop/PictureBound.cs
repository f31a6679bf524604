// The most pixels one picture may have, from the data folder's settings.json ("maxPicturePixels"); the default is
// the largest picture the game ships, so a content bundle or a shipped file beyond it is refused before it is decoded.
using Tessera.Engine;

namespace Tessera.Desktop;

public static class PictureBound
{
    public const string Setting = "maxPicturePixels";

    /// <summary>The bound from the settings file; the default when it is missing or not a positive whole number.</summary>
    public static long MaxPixels(string dataDir) => DataSettings.PositiveWhole(dataDir, Setting, PictureCheck.DefaultMaxPixels);
}
