// The small helpers: alpha swaps and the descendant lists the screens walk.
using Tessera.Engine;
using Tessera.Game.UI;

namespace Tessera.Game.Tests.ui;

/// <summary>
/// Pins down the order and contents of the lists that GetAllChilds and GetAllComponents return, and
/// that WithAlpha changes alpha alone. The trees are built by hand in a TweenScene, and the lists
/// are compared whole, so a missing, extra or misplaced entry fails.
/// </summary>
public class ExtensionsTests
{
    [Fact]
    public void An_object_without_children_has_no_descendants()
    {
        SceneObject leaf = new TweenScene().Object("Leaf");

        Assert.Empty(leaf.GetAllChilds());
        Assert.Empty(leaf.GetAllComponents<Image>());
    }

    [Fact]
    public void Descendants_list_the_children_first_then_each_childs_descendants_in_turn()
    {
        var world = new TweenScene();
        SceneObject a = world.Ui("A");
        SceneObject b = a.AddChild("B", ui: true), c = a.AddChild("C", ui: true);
        SceneObject d = b.AddChild("D", ui: true), e = b.AddChild("E", ui: true), g = c.AddChild("G", ui: true);
        SceneObject f = d.AddChild("F", ui: true);
        e.SetActive(false); // hidden ones count too

        // B and C come first, then everything under B (D, E, F), then G under C. A plain
        // level-by-level walk would put G before F.
        Assert.Equal(["B", "C", "D", "E", "F", "G"], a.GetAllChilds().Select(o => o.Name));
        Assert.Equal(["F"], d.GetAllChilds().Select(o => o.Name));
        _ = (f, g);
    }

    [Fact]
    public void Components_are_the_first_of_each_descendant_that_has_one_in_descendant_order()
    {
        var world = new TweenScene();
        SceneObject a = world.Ui("A");
        a.AddComponent<Image>();
        SceneObject b = a.AddChild("B", ui: true), c = a.AddChild("C", ui: true);
        SceneObject d = b.AddChild("D", ui: true);
        Image onD = d.AddComponent<Image>();
        d.AddComponent<Image>();
        Image onC = c.AddComponent<Image>();
        b.AddComponent<Text>();

        // A's own Image is left out, B has none, and D counts once despite having two. C precedes
        // D because children come before grandchildren.
        Assert.Equal([onC, onD], a.GetAllComponents<Image>());
    }

    [Fact]
    public void With_alpha_keeps_the_colour()
    {
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), Extensions.WithAlpha(new Color(0.1f, 0.2f, 0.3f), 0.4f));
    }
}
