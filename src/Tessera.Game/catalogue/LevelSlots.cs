// How a package's broken levels (kept in their slots, unavailable) count for moving on: they never hold a player
// back. A broken level right after the player's progress is passed over as if done, so the next level opens, the
// package can be finished when its last level is the broken one, and progress saved before a level broke still
// opens the level after it.
namespace Tessera.Game.Catalogue;

public static class LevelSlots
{
    /// <summary>How many of the package's levels are offered: as its tile last counted them, else all it has.</summary>
    public static int Offered(Category category) =>
        category.actualLevelCount > 0 ? Math.Min(category.actualLevelCount, category.subCategoryLevels.Length) : category.subCategoryLevels.Length;

    /// <summary>
    /// <paramref name="progress"/> (levels done in order) moved past the unavailable levels that follow it, among
    /// the first <paramref name="offered"/> of the package.
    /// </summary>
    public static int PassUnavailable(Category category, int progress, int offered)
    {
        var levels = category.subCategoryLevels;
        var end = Math.Min(offered, levels.Length);
        while (progress >= 0 && progress < end && !levels[progress].IsAvailable) progress++;
        return progress;
    }

    /// <summary>The first playable level after <paramref name="order"/> among the first <paramref name="offered"/>; null when none is left.</summary>
    public static SubCategoryLevel? NextPlayable(Category category, int order, int offered)
    {
        var levels = category.subCategoryLevels;
        for (var o = Math.Max(0, order + 1); o < Math.Min(offered, levels.Length); o++)
            if (levels[o].IsAvailable) return levels[o];
        return null;
    }

    /// <summary>
    /// The level a player continues with when <paramref name="progress"/> levels are done: the first playable one from
    /// there, or, with all of them done, the last playable one (replayed, as the last level always was).
    /// </summary>
    public static SubCategoryLevel? ToContinue(Category category, int progress, int offered)
    {
        if (NextPlayable(category, progress - 1, offered) is { } next) return next;
        var levels = category.subCategoryLevels;
        for (var o = Math.Min(offered, levels.Length) - 1; o >= 0; o--)
            if (levels[o].IsAvailable) return levels[o];
        return null;
    }
}
