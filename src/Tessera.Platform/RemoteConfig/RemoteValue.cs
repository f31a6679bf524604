// One value of the remote configuration: its text as the service sent it, read as whichever type the caller wants.
using System.Globalization;

namespace Tessera.Platform;

public enum RemoteValueSource
{
    /// <summary>Neither the service nor the in-app defaults know the key.</summary>
    Static,
    Default,
    Remote,
}

public readonly record struct RemoteValue(string StringValue, RemoteValueSource Source)
{
    /// <summary>The whole number the text holds (a decimal is cut towards zero); 0 when it holds none.</summary>
    public long LongValue =>
        long.TryParse(StringValue.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole) ? whole
        : double.TryParse(StringValue.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var real)
          && real is >= long.MinValue and <= long.MaxValue ? (long)real
        : 0L;

    public double DoubleValue =>
        double.TryParse(StringValue.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var real) ? real : 0d;

    public bool BooleanValue => StringValue.Trim().ToLowerInvariant() is "true" or "1" or "on";

    /// <summary>The text form a default or a served value is kept in: booleans "true"/"false", numbers invariant.</summary>
    public static string TextOf(object? value) => value switch
    {
        null => "",
        bool b => b ? "true" : "false",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
