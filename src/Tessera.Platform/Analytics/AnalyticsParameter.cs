// One parameter of an analytics event: a name and a value that is an int, a long, a double or a text.
using System.Globalization;

namespace Tessera.Platform;

public enum AnalyticsParameterKind
{
    Int,
    Long,
    Double,
    String,
}

public readonly record struct AnalyticsParameter
{
    public AnalyticsParameter(string name, int value) : this(name, AnalyticsParameterKind.Int, value, 0d, null) { }

    public AnalyticsParameter(string name, long value) : this(name, AnalyticsParameterKind.Long, value, 0d, null) { }

    public AnalyticsParameter(string name, double value) : this(name, AnalyticsParameterKind.Double, 0L, value, null) { }

    public AnalyticsParameter(string name, string value) : this(name, AnalyticsParameterKind.String, 0L, 0d, value ?? "") { }

    private AnalyticsParameter(string name, AnalyticsParameterKind kind, long integer, double real, string? text)
    {
        Name = name ?? "";
        Kind = kind;
        Integer = integer;
        Real = real;
        Text = text;
    }

    public string Name { get; }
    public AnalyticsParameterKind Kind { get; }

    /// <summary>The value of an int or long parameter.</summary>
    public long Integer { get; }

    /// <summary>The value of a double parameter.</summary>
    public double Real { get; }

    /// <summary>The value of a string parameter; null for the numbers.</summary>
    public string? Text { get; }

    /// <summary>The value as the game would print it, in the invariant culture.</summary>
    public string ValueText => Kind switch
    {
        AnalyticsParameterKind.Int or AnalyticsParameterKind.Long => Integer.ToString(CultureInfo.InvariantCulture),
        AnalyticsParameterKind.Double => Real.ToString("R", CultureInfo.InvariantCulture),
        _ => Text ?? "",
    };

    public override string ToString() => $"{Name}={ValueText}";
}
