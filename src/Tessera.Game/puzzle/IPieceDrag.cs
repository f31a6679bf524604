// A piece's drag component as the splitter and the board see it: which piece it carries, where it glides to, its
// tray section, its centre, and whether it is the level's fixed first piece. The splitter fills these in as it
// cuts and places the pieces; the handling folder's drag component carries them.
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Puzzle;

public interface IPieceDrag
{
    TetrisInfoUI? tetrisInfo { get; set; }
    SceneObject? snapPosition { get; set; }
    bool snapEnabled { get; set; }
    bool firstTetris { get; set; }
    SectionStateInfo? informator { get; set; }
    Vector2 gridCenter { get; set; }
}
