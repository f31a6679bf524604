// Makes an image draw above everything of its canvas. Our canvases draw in hierarchy order and have no depth
// test, so "always passes" comes down to drawing last among its siblings.
using Tessera.Engine;

namespace Tessera.Game.Flow;

public enum DepthComparison { Never, Less, Equal, LessEqual, Greater, NotEqual, GreaterEqual, Always }

public class CustomRenderQueue : Component
{
    public bool apply;
    public DepthComparison comparison = DepthComparison.Always;

    protected override void Update()
    {
        if (!apply) return;
        apply = false;
        if (comparison == DepthComparison.Always) Owner.SetAsLastSibling();
    }
}
