// The fortune wheel's days and the hint discount in the store, and the way a point in time is kept as text:
// it reads back as written, and text it never wrote reads as "never".
using System.Globalization;
using Tessera.Game.State;
using Tessera.Testing;

namespace Tessera.Game.Tests.game;

public class LevelStateWheelTests
{
    private const string Today = "07/03/2024";
    private const string Tomorrow = "08/03/2024";

    private readonly GameHarness h = new();
    private readonly LevelStateManager m = LevelStateManager.GetInstance();

    [Fact]
    public void The_first_spin_change_of_a_day_ends_that_days_first_visit_only_and_the_next_day_starts_from_the_allowance()
    {
        Assert.Equal((5, true), (m.GetDaysRemainingSpinCount(Today), m.SpinFirstTimeQuery(Today)));

        m.UpdateDaysRemainingSpinCount(Today, -1);
        m.UpdateDaysRemainingSpinCount(Today, -1);
        m.UpdateDaysRemainingSpinCount(Today, +1);
        m.SetSpinCountFromRemote(8, 1);

        Assert.Equal((4, 1, 8), (h.Prefs.GetInt(Today), h.Prefs.GetInt("SpinFirstTime" + Today), h.Prefs.GetInt("SpinCount")));
        Assert.Equal((4, false), (m.GetDaysRemainingSpinCount(Today), m.SpinFirstTimeQuery(Today)));
        Assert.Equal((8, true), (m.GetDaysRemainingSpinCount(Tomorrow), m.SpinFirstTimeQuery(Tomorrow)));
    }

    [Fact]
    public void Without_a_kept_discount_the_time_since_the_last_one_spans_the_calendar_since_year_one()
    {
        DateTime latest = m.GetLatestHintDiscount();
        DateTime now = DateTime.Now;

        Assert.Equal(DateTime.MinValue, latest);
        Assert.Equal(now - new DateTime(1, 1, 1), now - latest);
    }

    [Fact]
    public void A_discount_given_now_reads_back_as_now_in_the_form_the_runtime_itself_uses_for_local_times()
    {
        DateTime before = DateTime.Now;
        m.SetLatestHintDiscount();
        DateTime after = DateTime.Now;
        DateTime latest = m.GetLatestHintDiscount();
        long kept = long.Parse(h.Prefs.GetString("LatestHintDiscount"), CultureInfo.InvariantCulture);

        Assert.InRange(latest, before, after);
        Assert.Equal(DateTimeKind.Local, latest.Kind);
        Assert.Equal(DateTime.FromBinary(kept), latest);
        Assert.Equal(latest.ToBinary(), kept);
    }

    [Theory]
    // local time as ticks, UTC offset in hours
    [InlineData(638454153301234567L, 0.0)]
    [InlineData(638454153301234567L, 5.5)]
    [InlineData(638454153301234567L, -8.0)]
    [InlineData(0L, 14.0)]
    [InlineData(0L, -12.0)]
    [InlineData(3155378975999999999L, 14.0)]
    [InlineData(3155378975999999999L, -12.0)]
    public void A_kept_time_reads_back_exactly_at_the_same_offset(long ticks, double offsetHours)
    {
        var local = new DateTime(ticks, DateTimeKind.Local);
        TimeSpan offset = TimeSpan.FromHours(offsetHours);

        string text = LevelStateDate.Encode(local, offset);

        Assert.Equal(local, LevelStateDate.Decode(text, offset));
        Assert.Equal(2L, (long)((ulong)long.Parse(text, CultureInfo.InvariantCulture) >> 62));
    }

    [Fact]
    public void The_kept_number_is_utc_ticks_with_the_local_kind_in_the_top_bits()
    {
        var local = new DateTime(2024, 3, 7, 12, 0, 0);
        long utc = new DateTime(2024, 3, 7, 11, 0, 0).Ticks;

        Assert.Equal((utc | long.MinValue).ToString(CultureInfo.InvariantCulture), LevelStateDate.Encode(local, TimeSpan.FromHours(1)));
        Assert.Equal(long.MinValue.ToString(CultureInfo.InvariantCulture), LevelStateDate.Encode(DateTime.MinValue, TimeSpan.Zero));
        // Just after midnight of year 1 east of Greenwich the UTC count is negative and wraps to the top of 62 bits.
        Assert.Equal(((1L << 62) - TimeSpan.TicksPerHour | long.MinValue).ToString(CultureInfo.InvariantCulture),
            LevelStateDate.Encode(DateTime.MinValue, TimeSpan.FromHours(1)));
    }

    [Fact]
    public void A_time_kept_in_summer_reads_in_winter_so_that_the_real_time_between_is_kept()
    {
        string kept = LevelStateDate.Encode(new DateTime(2024, 7, 1, 12, 0, 0), TimeSpan.FromHours(1));

        Assert.Equal(new DateTime(2024, 7, 1, 11, 0, 0), LevelStateDate.Decode(kept, TimeSpan.Zero));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("soon")]
    [InlineData("12.5")]
    [InlineData(" 42")]
    [InlineData("99999999999999999999")]
    // the local kind with a tick count far past the end of the calendar
    [InlineData("-5723372036854775808")]
    public void Text_that_was_never_a_kept_time_reads_as_the_smallest_time(string? text)
    {
        Assert.Equal(DateTime.MinValue, LevelStateDate.Decode(text, TimeSpan.FromHours(2)));
    }

    [Theory]
    // a plain tick count without the kind is still read as UTC ticks
    [InlineData("638454153000000000", 2.0, 638454225000000000L)]
    // within a day of either end of the calendar the local time is held at the end
    [InlineData("-4611686054427387904", -3.0, 0L)]
    [InlineData("-6067993060854775809", 3.0, 3155378975999999999L)]
    public void Kept_times_are_read_as_utc_ticks_and_held_inside_the_calendar(string text, double offsetHours, long expectedTicks)
    {
        Assert.Equal(new DateTime(expectedTicks), LevelStateDate.Decode(text, TimeSpan.FromHours(offsetHours)));
    }
}
