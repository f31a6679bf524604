// A device for tests: every answer can be set, and every address the game opened is written down,
// under the same rule the desktop follows.
using Tessera.Engine;
using Tessera.Platform;

namespace Tessera.Testing;

public sealed class RecordingDevice : IDevice
{
    private readonly List<string> openedUrls = [];

    public string DeviceId { get; set; } = "00000000-0000-0000-0000-000000000001";

    public string AdvertisingId { get; set; } = "00000000-0000-0000-0000-000000000002";

    public string ApplicationId { get; set; } = DesktopDevice.DefaultApplicationId;

    public string ApplicationVersion { get; set; } = "1.0.0";

    public string LocaleCountry { get; set; } = "US";

    public InternetReachability Reachability { get; set; } = InternetReachability.ReachableViaLocalArea;

    public bool IsAdTrackingLimited { get; set; }

    /// <summary>The addresses opened, oldest first, as they would have been handed to the system.</summary>
    public IReadOnlyList<string> OpenedUrls => openedUrls;

    public bool OpenUrl(string url)
    {
        if (ExternalUrls.Check(url) is not Uri uri)
            return false;
        openedUrls.Add(uri.AbsoluteUri);
        return true;
    }
}
