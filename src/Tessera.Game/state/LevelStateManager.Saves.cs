// The levels in progress and the records of finished ones: a level's save in its slot of the game's save slots, and
// its best time and fewest moves under keys of their own, each the least over every finish.
using Tessera.Engine;
using Tessera.Game.Catalogue;

namespace Tessera.Game.State;

public partial class LevelStateManager
{
    /// <summary>The game's save slots: the host's own store, or without one slots kept in the preferences.</summary>
    public static ISaveSlots Slots()
    {
        if (GameLoop.Current is not { } loop) return new PreferenceSaveSlots(new MemoryPreferenceStore());
        return loop.Registry.Find<ISaveSlots>() ?? loop.Registry.State<FallbackSlots>().For(loop.Prefs);
    }

    private sealed class FallbackSlots
    {
        private ISaveSlots? slots;

        public ISaveSlots For(IPreferenceStore prefs) => slots ??= new PreferenceSaveSlots(prefs);
    }

    /// <summary>A level's slot: its package's name and its order, as `--autoplay` names it.</summary>
    public static string SaveSlot(Category c, SubCategoryLevel level) => $"{c.name}/{level.order}";

    public string? GetLevelSave(Category c, SubCategoryLevel level) => Slots().Read(SaveSlot(c, level));

    public void SetLevelSave(Category c, SubCategoryLevel level, string body) => Slots().Write(SaveSlot(c, level), body);

    public void ClearLevelSave(Category c, SubCategoryLevel level) => Slots().Delete(SaveSlot(c, level));

    public bool HasLevelSave(Category c, SubCategoryLevel level) => Slots().Read(SaveSlot(c, level)) is not null;

    private static string BestTimeKey(Category c, int order) => $"BestTime.{c.name}.{order}";

    private static string FewestMovesKey(Category c, int order) => $"FewestMoves.{c.name}.{order}";

    /// <summary>The shortest play, in whole seconds, of any finish of the level; null before its first finish.</summary>
    public int? GetBestTime(Category c, int order) => prefs.HasKey(BestTimeKey(c, order)) ? prefs.GetInt(BestTimeKey(c, order)) : null;

    /// <summary>The fewest moves of any finish of the level; null before its first finish.</summary>
    public int? GetFewestMoves(Category c, int order) => prefs.HasKey(FewestMovesKey(c, order)) ? prefs.GetInt(FewestMovesKey(c, order)) : null;

    /// <summary>
    /// A finish of the level in <paramref name="seconds"/> and <paramref name="moves"/>: each record keeps the least
    /// it has seen, the two written together.
    /// </summary>
    public void RecordFinish(Category c, int order, int seconds, int moves)
    {
        using var batch = prefs.Batch();
        if (GetBestTime(c, order) is not { } best || seconds < best) prefs.SetInt(BestTimeKey(c, order), Math.Max(0, seconds));
        if (GetFewestMoves(c, order) is not { } fewest || moves < fewest) prefs.SetInt(FewestMovesKey(c, order), Math.Max(0, moves));
        batch.Commit();
    }

    /// <summary>"1:42" for 102 seconds, "1:02:05" past an hour.</summary>
    public static string FormatTime(int seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return t.TotalHours >= 1 ? $"{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}" : $"{t.Minutes}:{t.Seconds:00}";
    }
}
