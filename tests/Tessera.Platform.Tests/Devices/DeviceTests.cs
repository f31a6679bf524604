// The device's promises: ids that are random yet kept, the country from the locale, and an address
// opened only when it is a web page or a mail draft, handed over as one argument with no shell.
using Tessera.Engine;
using System.Globalization;
using Tessera.Testing;
using Tessera.Platform;

namespace Tessera.Platform.Tests;

/// <summary>
/// Addresses go through OpenUrl on a recording device, which lists what it would hand over, and
/// refusals are checked on the real desktop device as well. The system command is only built and
/// inspected, never run, so no browser opens. Ids are checked by building several devices over one
/// folder, as successive runs would, and the country by passing locale values straight to the
/// function that reads them.
/// </summary>
public sealed class DeviceTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// What is handed over is the parsed address and not the typed text: outer spaces go, scheme
    /// and host become lower case, and a space in the path becomes %20. The query "?x=1&amp;y=2"
    /// and an existing escape such as %20 stay as they are.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("HTTP://Example.com/a b?x=1&y=2", "http://example.com/a%20b?x=1&y=2")]
    [InlineData("  https://example.com/  ", "https://example.com/")]
    [InlineData("mailto:support@example.com?subject=Level%2012", "mailto:support@example.com?subject=Level%2012")]
    public void Web_and_mail_addresses_are_opened(string url, string handedOver)
    {
        var device = new RecordingDevice();

        Assert.True(device.OpenUrl(url));
        Assert.Equal([handedOver], device.OpenedUrls);
    }

    /// <summary>
    /// Refusal covers more than foreign schemes. An address without a scheme, an http one without a
    /// host, a mail draft with no recipient, a line break inside an otherwise good address, and
    /// empty or null text are turned down too, with false and not an exception.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/")]
    [InlineData("steam://run/1")]
    [InlineData("example.com/privacy")]
    [InlineData("http:privacy")]
    [InlineData("mailto:")]
    [InlineData("https://example.com/\nX-Injected: 1")]
    [InlineData("")]
    [InlineData(null)]
    public void Any_other_address_is_refused_with_a_warning_on_every_device(string? url)
    {
        var recording = new RecordingDevice();
        var desktop = new DesktopDevice(folder.Path);
        using var log = MemoryLogSink.Attach();

        Assert.False(recording.OpenUrl(url!));
        Assert.False(desktop.OpenUrl(url!));

        Assert.Empty(recording.OpenedUrls);
        // One warning from each of the two devices makes two, so neither may refuse silently.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Refused", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_system_gets_the_address_as_one_argument_and_no_shell()
    {
        // The address is full of characters a shell would act on, such as the semicolon, the
        // dollar sign and the ampersand.
        var uri = new Uri("https://example.com/a;b$(reboot)&c=|d`x`");

        var command = DesktopDevice.OpenCommand(uri);

        // On Windows the address itself is the file to start and the system picks the program for
        // it, so there is no argument list to check.
        if (OperatingSystem.IsWindows())
        {
            Assert.True(command.UseShellExecute);
            Assert.Equal(uri.AbsoluteUri, command.FileName);
            return;
        }
        Assert.False(command.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", command.FileName);
        // A single entry in ArgumentList reaches the program whole, without being split or quoted
        // by hand. Arguments must stay empty because a process start accepts only one of the two
        // forms.
        Assert.Equal([uri.AbsoluteUri], command.ArgumentList);
        Assert.Equal("", command.Arguments);
    }

    [Fact]
    public void Ids_are_random_per_data_folder_and_kept_across_runs()
    {
        using var other = new TempFolder();
        var first = new DesktopDevice(folder.Path);
        var again = new DesktopDevice(folder.Path);
        var elsewhere = new DesktopDevice(other.Path);

        // The second device must read the ids the first one stored, so they have to be on disk by
        // the time a device has handed them out.
        Assert.Equal((first.DeviceId, first.AdvertisingId), (again.DeviceId, again.AdvertisingId));
        Assert.NotEqual(first.DeviceId, first.AdvertisingId);
        // Same machine, different folder, different ids: nothing comes from the hardware.
        Assert.NotEqual(first.DeviceId, elsewhere.DeviceId);
        Assert.NotEqual(first.AdvertisingId, elsewhere.AdvertisingId);
        Assert.True(Guid.TryParse(first.DeviceId, out _) && Guid.TryParse(first.AdvertisingId, out _));
        Assert.Equal(DesktopDevice.DefaultApplicationId, first.ApplicationId);
        Assert.False(string.IsNullOrEmpty(first.ApplicationVersion));
        Assert.True(Enum.IsDefined(first.Reachability));
    }

    /// <summary>
    /// Lines are judged one by one: the unreadable line is passed over, the valid device id
    /// survives, and the bad advertising id is replaced. The second device then sees the same
    /// replacement, which proves it was written back and not just made up in memory.
    /// </summary>
    [Fact]
    public void A_damaged_ids_file_keeps_what_it_can_and_is_repaired()
    {
        string kept = Guid.NewGuid().ToString("D");
        folder.Write(DesktopDevice.IdsFileName, $"garbage\ndevice-id={kept}\nadvertising-id=not-a-guid\n");

        var device = new DesktopDevice(folder.Path);
        var again = new DesktopDevice(folder.Path);

        Assert.Equal(kept, device.DeviceId);
        Assert.True(Guid.TryParse(device.AdvertisingId, out _));
        Assert.Equal(device.AdvertisingId, again.AdvertisingId);
    }

    /// <summary>
    /// LC_ALL is asked first, then LANG, then the culture, and a value that names no country passes
    /// the question on. "de_DE.UTF-8" gives DE although LANG says FR; "C.UTF-8" and "POSIX" name
    /// none, so ja-JP gives JP. With nothing left to ask, as for the invariant culture in the last
    /// row, the answer is US.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "fr_FR.UTF-8", "en-US", "DE")]
    [InlineData(null, "fr_CA.UTF-8", "en-US", "CA")]
    [InlineData("C", "pt_BR", "en-US", "BR")]
    [InlineData("", "sr_RS@latin", "en-US", "RS")]
    [InlineData("C.UTF-8", "POSIX", "ja-JP", "JP")]
    [InlineData("en", null, "en", "US")]
    [InlineData(null, null, "", "US")]
    public void The_country_comes_from_the_locale_variables_then_the_culture(string? lcAll, string? lang, string culture, string expected)
    {
        // The locale values are arguments, so these cases leave the environment of the process
        // alone and can run beside other tests.
        Assert.Equal(expected, DesktopDevice.CountryFromLocale(lcAll, lang, CultureInfo.GetCultureInfo(culture)));
    }
}
