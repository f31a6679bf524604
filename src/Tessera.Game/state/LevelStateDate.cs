// How the player store keeps a point in time: one signed 64-bit number in decimal text, UTC ticks in the low 62 bits
// and the kind "local" in the top two, so a value written on one run reads back on the next.
using System.Globalization;

namespace Tessera.Game.State;

public static class LevelStateDate
{
    private const long KindLocal = unchecked((long)0x8000_0000_0000_0000UL); // kind 2 in bits 62–63
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFFL;
    private const long TicksCeiling = 0x4000_0000_0000_0000L; // 2^62: where a negative tick count is wrapped

    /// <summary>The text kept for the local time <paramref name="local"/> seen at UTC offset <paramref name="offset"/>.</summary>
    public static string Encode(DateTime local, TimeSpan offset)
    {
        long utc = local.Ticks - offset.Ticks;
        // Just after midnight of year 1 east of Greenwich the UTC count is below zero; it is wrapped into 62 bits.
        if (utc < 0)
            utc += TicksCeiling;
        return (utc | KindLocal).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The local time, at UTC offset <paramref name="offset"/>, of a kept text. Missing or unreadable text, and a
    /// number that lies outside the calendar, read as the smallest time, as if nothing had ever been kept.
    /// </summary>
    /// <remarks>
    /// The offset is today's, not the one in force when the time was written: callers subtract the result from the
    /// current local time, and with one offset on both sides the difference is the real time that passed, even
    /// across a change to or from summer time.
    /// </remarks>
    public static DateTime Decode(string? text, TimeSpan offset)
    {
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long data))
            return DateTime.MinValue;
        long utc = data & TicksMask;
        if (utc > TicksCeiling - TimeSpan.TicksPerDay)
            utc -= TicksCeiling;
        // A time zone moves a time by less than a day; anything further out was never written by Encode.
        if (utc <= -TimeSpan.TicksPerDay || utc >= DateTime.MaxValue.Ticks + TimeSpan.TicksPerDay)
            return DateTime.MinValue;
        // Near either end of the calendar the local time can fall just outside it; it is held at the end.
        long local = Math.Clamp(utc + offset.Ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
        return new DateTime(local, DateTimeKind.Local);
    }
}
