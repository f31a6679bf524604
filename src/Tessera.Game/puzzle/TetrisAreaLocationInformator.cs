// The tray's three sections: a new piece takes the first free one, a piece put back the free one nearest to it.
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Puzzle;

public class TetrisAreaLocationInformator : Component
{
    public static TetrisAreaLocationInformator? instance { get => Instances.Get<TetrisAreaLocationInformator>(); set => Instances.Set(value); }

    // Nothing reads these three; the live records are the section infos.
    public SectionState section1State, section2State, section3State;
    public SectionStateInfo sectionStateInfo1 = new(SectionState.EMPTY, null);
    public SectionStateInfo sectionStateInfo2 = new(SectionState.EMPTY, null);
    public SectionStateInfo sectionStateInfo3 = new(SectionState.EMPTY, null);
    public SceneObject? section1, section2, section3;

    protected override void Awake()
    {
        instance = this;
        EmptyAllSections();
    }

    public void EmptyAllSections()
    {
        sectionStateInfo1 = new SectionStateInfo(SectionState.EMPTY, null);
        sectionStateInfo2 = new SectionStateInfo(SectionState.EMPTY, null);
        sectionStateInfo3 = new SectionStateInfo(SectionState.EMPTY, null);
    }

    /// <summary>Takes the first section, in the order 1, 2, 3, that is not filled; null when all three are.</summary>
    public SectionStateInfo? GiveMeEmptySectionPosition()
    {
        for (var i = 0; i < 3; i++)
            if (Info(i).section != SectionState.FILLED) return Take(i);
        return null;
    }

    /// <summary>0, 1 or 2: the section whose point is nearest; ties go to the lower section.</summary>
    public int ClosestIndex(Vector3 mousePosition)
    {
        var d1 = Distance(section1, mousePosition);
        var d2 = Distance(section2, mousePosition);
        var d3 = Distance(section3, mousePosition);
        if (d3 < Math.Min(d1, d2)) return 2;
        return d2 < d1 ? 1 : 0;
    }

    /// <summary>The nearest section when it is free, otherwise the first free one.</summary>
    public SectionStateInfo? GiveMeClosestSectionPosition(Vector3 mousePosition)
    {
        var closest = ClosestIndex(mousePosition);
        return Info(closest).section != SectionState.FILLED ? Take(closest) : GiveMeEmptySectionPosition();
    }

    /// <summary>The live record of section i (0-based).</summary>
    public SectionStateInfo Info(int i) => i switch { 0 => sectionStateInfo1, 1 => sectionStateInfo2, _ => sectionStateInfo3 };

    private SectionStateInfo Take(int i)
    {
        var info = Info(i);
        info.section = SectionState.FILLED;
        info.position = i switch { 0 => section1, 1 => section2, _ => section3 };
        return info;
    }

    private static float Distance(SceneObject? point, Vector3 p) => point is null ? float.MaxValue : Vector3.Distance(point.Position, p);
}
