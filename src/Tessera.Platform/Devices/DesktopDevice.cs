// The player's own computer as the game sees it: ids made once and kept in the data folder, the
// running build, the country from the locale, the network from the interfaces, and the browser.
using System.Diagnostics;
using System.Globalization;
using System.Net.NetworkInformation;
using System.Reflection;
using Tessera.Engine;

namespace Tessera.Platform;

public sealed class DesktopDevice : IDevice
{
    public const string DefaultApplicationId = "com.tessera.puzzle";
    public const string IdsFileName = "device-ids.txt";

    private const string Tag = "device";
    private const string DeviceIdKey = "device-id";
    private const string AdvertisingIdKey = "advertising-id";
    private static readonly TimeSpan ReachabilityCacheTime = TimeSpan.FromSeconds(2);

    private readonly Lock gate = new();
    private InternetReachability reachability;
    private long? reachabilityCheckedAt;

    public DesktopDevice(string dataDir, string applicationId = DefaultApplicationId, string? applicationVersion = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        ArgumentException.ThrowIfNullOrEmpty(applicationId);
        ApplicationId = applicationId;
        ApplicationVersion = applicationVersion ?? EntryVersion();
        LocaleCountry = CountryFromLocale(
            Environment.GetEnvironmentVariable("LC_ALL"),
            Environment.GetEnvironmentVariable("LANG"),
            CultureInfo.CurrentCulture);
        (DeviceId, AdvertisingId) = LoadOrCreateIds(Path.Combine(dataDir, IdsFileName));
    }

    public string DeviceId { get; }

    public string AdvertisingId { get; }

    public string ApplicationId { get; }

    public string ApplicationVersion { get; }

    public string LocaleCountry { get; }

    /// <summary>From the network interfaces, looked at again at most every two seconds (the game may ask each frame).</summary>
    public InternetReachability Reachability
    {
        get
        {
            lock (gate)
            {
                long now = Environment.TickCount64;
                if (reachabilityCheckedAt is not long checkedAt || now - checkedAt >= (long)ReachabilityCacheTime.TotalMilliseconds)
                {
                    reachability = ReadReachability();
                    reachabilityCheckedAt = now;
                }
                return reachability;
            }
        }
    }

    public bool OpenUrl(string url)
    {
        if (ExternalUrls.Check(url) is not Uri uri)
            return false;
        // Said in the log, so what the player was sent to can be checked afterwards; a mail draft only by its
        // address, since its subject and body may hold what the player wrote.
        Log.Info(Tag, $"Opening '{Shown(uri)}'");
        try
        {
            using Process? launched = Process.Start(OpenCommand(uri));
            return launched is not null || OperatingSystem.IsWindows();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning(Tag, $"Could not open '{Shown(uri)}': {ex.Message}");
            return false;
        }
    }

    private static string Shown(Uri uri) => uri.Scheme == "mailto" ? uri.GetLeftPart(UriPartial.Path) : uri.AbsoluteUri;

    /// <summary>
    /// The command that hands an address to the system: `xdg-open` on Linux, `open` on macOS, each with
    /// the address as one argument and no shell in between; the shell's own opener on Windows.
    /// </summary>
    public static ProcessStartInfo OpenCommand(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        if (OperatingSystem.IsWindows())
            return new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };

        var command = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        command.ArgumentList.Add(uri.AbsoluteUri);
        return command;
    }

    /// <summary>
    /// The locale's country: LC_ALL, then LANG ("de_DE.UTF-8" is "DE"), then the culture's region,
    /// then "US". Locales without a country ("C", "POSIX", "en") fall through to the next.
    /// </summary>
    public static string CountryFromLocale(string? lcAll, string? lang, CultureInfo culture)
    {
        foreach (string? locale in new[] { lcAll, lang })
        {
            if (TerritoryOf(locale) is string territory)
                return territory;
        }
        try
        {
            if (!string.IsNullOrEmpty(culture.Name))
            {
                string region = new RegionInfo(culture.Name).TwoLetterISORegionName;
                if (region.Length == 2 && region.All(char.IsAsciiLetter))
                    return region.ToUpperInvariant();
            }
        }
        catch (ArgumentException)
        {
            // A neutral culture ("en") names no region.
        }
        return "US";
    }

    // language[_territory][.codeset][@modifier]
    private static string? TerritoryOf(string? locale)
    {
        if (string.IsNullOrEmpty(locale))
            return null;
        int end = locale.IndexOfAny(['.', '@']);
        string name = end >= 0 ? locale[..end] : locale;
        int underscore = name.IndexOf('_');
        if (underscore < 0)
            return null;
        string territory = name[(underscore + 1)..];
        return territory.Length == 2 && territory.All(char.IsAsciiLetter) ? territory.ToUpperInvariant() : null;
    }

    private static string EntryVersion()
    {
        Assembly? entry = Assembly.GetEntryAssembly();
        string? informational = entry?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            // "1.2.0+5f3c9e1": the build metadata after '+' is for us, not for the stores.
            int plus = informational.IndexOf('+');
            return plus > 0 ? informational[..plus] : informational;
        }
        return entry?.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    private static (string DeviceId, string AdvertisingId) LoadOrCreateIds(string file)
    {
        var ids = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            if (File.Exists(file))
            {
                foreach (string line in File.ReadAllLines(file))
                {
                    int equals = line.IndexOf('=');
                    if (equals > 0 && Guid.TryParse(line[(equals + 1)..].Trim(), out Guid id))
                        ids[line[..equals].Trim()] = id.ToString("D");
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning(Tag, $"Could not read {file} ({ex.Message}); new device ids are made.");
        }

        bool changed = false;
        foreach (string key in new[] { DeviceIdKey, AdvertisingIdKey })
        {
            if (!ids.ContainsKey(key))
            {
                ids[key] = Guid.NewGuid().ToString("D");
                changed = true;
            }
        }
        if (changed)
            SaveIds(file, ids[DeviceIdKey], ids[AdvertisingIdKey]);
        return (ids[DeviceIdKey], ids[AdvertisingIdKey]);
    }

    private static void SaveIds(string file, string deviceId, string advertisingId)
    {
        // Written beside and then moved over, so a crash mid-write never leaves half a file (and,
        // with it, a new id next run).
        string temporary = file + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(temporary, $"{DeviceIdKey}={deviceId}\n{AdvertisingIdKey}={advertisingId}\n");
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning(Tag, $"Could not keep the device ids in {file} ({ex.Message}); they last this session only.");
        }
    }

    private static InternetReachability ReadReachability()
    {
        try
        {
            var best = InternetReachability.NotReachable;
            foreach (NetworkInterface nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up
                    || nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel)
                    continue;
                // A mobile broadband or dial-up link is the desktop's "carrier"; anything else that
                // is up (wired, wireless, a virtual bridge) is a local network.
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp)
                    best = best == InternetReachability.NotReachable ? InternetReachability.ReachableViaCarrier : best;
                else
                    return InternetReachability.ReachableViaLocalArea;
            }
            return best;
        }
        catch (NetworkInformationException)
        {
            return InternetReachability.NotReachable;
        }
    }
}
