// How the house advert network answers: how often a request is filled, how long it takes, how often it breaks.
namespace Tessera.Services;

public sealed class AdvertSettings
{
    /// <summary>The share of requests answered with an advert, 0 to 1; the rest get no fill (204).</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>How long every answer takes, as a network's auction would.</summary>
    public TimeSpan Latency { get; init; } = TimeSpan.FromMilliseconds(150);

    /// <summary>The share of requests that fail outright (503), 0 to 1, drawn before the fill.</summary>
    public double FailureRate { get; init; }

    /// <summary>How long a filled advert may wait to be shown before the network takes it back.</summary>
    public TimeSpan Expiry { get; init; } = TimeSpan.FromMinutes(30);

    /// <summary>Whether a rate read from a file or the command line is one these settings can hold.</summary>
    public static bool IsRate(double value) => value is >= 0.0 and <= 1.0;
}
