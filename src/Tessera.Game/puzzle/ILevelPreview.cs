// The picture preview as the splitter sees it: it is handed the level's picture, and it opens as the level's
// pieces first show. The preview registers itself as this when it is created.
using Tessera.Engine;

namespace Tessera.Game.Puzzle;

public interface ILevelPreview
{
    void SetLevelImage(Texture texture);
    void LevelShown();

    static ILevelPreview? current => Instances.Get<ILevelPreview>();
}
