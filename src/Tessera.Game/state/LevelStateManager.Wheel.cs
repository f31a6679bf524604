// The fortune wheel's days and the hint discount: spins left per day under the day's own text, whether the day has
// been visited, and when the wheel last gave a discount.
namespace Tessera.Game.State;

public partial class LevelStateManager
{
    private const string SpinFirstTimePrefix = "SpinFirstTime";
    private const string LatestHintDiscountKey = "LatestHintDiscount";

    /// <summary>Spins left on <paramref name="day"/>; a day not seen yet starts from the daily allowance.</summary>
    public int GetDaysRemainingSpinCount(string day) => prefs.GetInt(day, GetSpinCountFromRemote());

    public void UpdateDaysRemainingSpinCount(string day, int difference)
    {
        prefs.SetInt(day, GetDaysRemainingSpinCount(day) + difference);
        SetSpinFirstTime(day);
    }

    public void SetSpinFirstTime(string day) => prefs.SetInt(SpinFirstTimePrefix + day, 1);

    /// <summary>True until the day's spin count first changes: the day's first visit.</summary>
    public bool SpinFirstTimeQuery(string day) => prefs.GetInt(SpinFirstTimePrefix + day, 0) == 0;

    public void SetLatestHintDiscount()
    {
        DateTime now = DateTime.Now;
        prefs.SetString(LatestHintDiscountKey, LevelStateDate.Encode(now, TimeZoneInfo.Local.GetUtcOffset(now)));
    }

    /// <summary>When the wheel last gave a hint discount, in local time; the smallest time when it never did.</summary>
    public DateTime GetLatestHintDiscount() =>
        LevelStateDate.Decode(prefs.GetString(LatestHintDiscountKey, ""), TimeZoneInfo.Local.GetUtcOffset(DateTime.Now));
}
