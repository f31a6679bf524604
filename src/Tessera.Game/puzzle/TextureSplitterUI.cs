// SHELL
using Tessera.Engine;
namespace Tessera.Game;
public class TextureSplitterUI : Component
{
    public List<TetrisInfoUI> tetrisInfos = new();
}
