// SHELL: the economy work fills this in.
namespace Tessera.Game;
public static class QemoAds
{
    public static bool IsRewardedLoaded() => false;
    public static void ShowRewardedVideo(Action<bool> onClosed) => onClosed(false);
}
