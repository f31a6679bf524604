/*
 * Starts Symmetry/0 in the headless scene, lets 30 more frames pass and writes the hierarchy path,
 * colour and two opposite world corners of each active image to the test output, asserting
 * nothing.
 */
using Tessera.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Tessera.Game.Tests;

public class GameSceneDump(ITestOutputHelper output)
{
    [Fact]
    public void Dump()
    {
        var run = new GameSceneRun();
        run.Start("Symmetry", 0);
        run.Harness.Frame(30);
        foreach (var img in run.Scene.FindComponents<Image>())
        {
            if (!img.Owner.ActiveInHierarchy) continue;
            var c = img.Owner.Rect!.GetWorldCorners();
            output.WriteLine($"{Path(img.Owner)} {img.Color} bl={c[0]} tr={c[2]}");
        }
    }

    static string Path(SceneObject o) => o.Parent is null ? o.Name : Path(o.Parent) + "/" + o.Name;
}
