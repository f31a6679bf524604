// One tray section: taken or free, and the point where a tray piece's centre sits.
using Tessera.Engine;

namespace Tessera.Game.Puzzle;

public class SectionStateInfo
{
    public SectionState section;
    public SceneObject? position;

    public SectionStateInfo(SectionState section, SceneObject? position)
    {
        this.section = section;
        this.position = position;
    }

    /// <summary>Frees the section; the point stays.</summary>
    public void EmptyTheSection() => section = SectionState.EMPTY;
}
