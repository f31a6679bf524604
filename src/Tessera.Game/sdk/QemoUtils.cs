// Small SDK helpers over the preference store: the install's launch count, which the consent flow reads to tell a
// new user from a returning one.
using Tessera.Engine;

namespace Tessera.Game.Sdk;

public static class QemoUtils
{
    public const string AppLaunchCountKey = "Qemo.AppLaunchCount";

    // Whether this game has counted its launch already.
    private sealed class PerGame
    {
        public bool counted;
    }

    private static IPreferenceStore Prefs => GameLoop.Current?.Prefs ?? throw new InvalidOperationException("The SDK runs inside a game.");

    public static int GetAppLaunchCount() => Prefs.GetInt(AppLaunchCountKey, 0);

    public static void SetAppLaunchCount(int count)
    {
        Prefs.SetInt(AppLaunchCountKey, count);
        Prefs.Save();
    }

    public static bool IsFirstTimeLaunched() => GetAppLaunchCount() == 1;

    /// <summary>
    /// Counts this launch, once however often it is asked. Nothing else writes the counter, and a counter nobody
    /// moves would call every player new for ever: a real game counts its launches, so the SDK's root component does
    /// it when it is created, and the first launch of an install reads 1.
    /// </summary>
    public static void CountLaunch()
    {
        var state = Instances.State<PerGame>();
        if (state.counted) return;
        state.counted = true;
        SetAppLaunchCount(GetAppLaunchCount() + 1);
    }
}
