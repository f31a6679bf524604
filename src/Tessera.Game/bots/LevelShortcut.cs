// Starts one level as soon as the game scene runs: `--level <package>/<order>` on the command line, and the
// straight way into play.
using System.Collections;
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Flow;

namespace Tessera.Game.Bots;

public class LevelShortcut : Component
{
    public string packageName = "";
    public int order;

    /// <summary>Reads "Package name/order" (the name may hold spaces; the order is the level's, from 0).</summary>
    public static bool TryParse(string text, out string packageName, out int order, out string? error)
    {
        packageName = "";
        order = 0;
        error = null;
        var slash = text.LastIndexOf('/');
        if (slash <= 0 || !int.TryParse(text.AsSpan(slash + 1), out order) || order < 0)
        {
            error = $"'{text}' is not <package>/<level order>, as in Symmetry/0";
            return false;
        }
        packageName = text[..slash].Trim();
        return true;
    }

    /// <summary>Whether the scene's catalogue has that level; the reason when it has not.</summary>
    public static bool Exists(Scene scene, string packageName, int order, out string? error)
    {
        error = "the game scene has no catalogue";
        return scene.FindComponent<CatalogueHolder>()?.Find(packageName, order, out error) is not null;
    }

    // On the first frame, after the game flow has taken its first-frame values.
    protected override void Start()
    {
        if (CatalogueHolder.instance?.Find(packageName, order, out var why) is not var (category, level))
        {
            Log.Warning("game", $"cannot start level {order} of '{packageName}'");
            return;
        }
        StartRoutine(Begin(category, level));
    }

    // A package whose pictures come in a bundle is fetched first, as its tile would; without them there is no level.
    private IEnumerator Begin(Category category, SubCategoryLevel level)
    {
        string? failure = null;
        yield return AssetBundleHelper.EnsureContent(category, f => failure = f);
        if (failure is not null)
        {
            Log.Warning("game", $"cannot start level {order} of '{packageName}': {failure}");
            yield break;
        }
        GameStateManager.instance?.BeginTheGame(category, level, false);
    }
}
