// The count of look changes the renderer trusts to show its kept picture as it is: every setter that can change a
// pixel must move it, and setting what is already there must not (a label written every frame, a tween at rest).
using System.Numerics;
using System.Reflection;
using Tessera.Engine;
using Tessera.Testing;

namespace Tessera.Engine.Tests.UI;

/// <summary>
/// Guards the scene's LookVersion counter from both sides: a visible change must raise it, and a
/// write of the same value or a read must leave it alone. One test finds the setters of each listed
/// component type by reflection, so a property added later is covered without editing the test. For
/// each it writes a different value made by Other, then writes the current value back. The second
/// test does the same for transforms, which are changed by hand and then read.
/// </summary>
public class LookVersionTests
{
    // Settable properties that change nothing drawn, or that count as a change of the tree instead.
    private static readonly HashSet<string> NotLooks = ["RaycastTarget", "Enabled", "SortingOrder", "OverrideSorting"];

    /// <summary>
    /// A type added here also needs an arm in the switch of the test below, because types without
    /// one fall through to Camera and reflection would then fail on the wrong object.
    /// </summary>
    public static TheoryData<Type> Kinds => new() { typeof(Image), typeof(Text), typeof(Canvas), typeof(CanvasScaler), typeof(Camera) };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_look_setter_counts_a_change_and_setting_the_same_value_counts_none(Type kind)
    {
        var h = new GameHarness();
        var owner = h.Scene.CreateUI("o");
        Component component = kind.Name switch
        {
            nameof(Image) => owner.AddComponent<Image>(),
            nameof(Text) => owner.AddComponent<Text>(),
            nameof(Canvas) => owner.AddComponent<Canvas>(),
            nameof(CanvasScaler) => owner.AddComponent<CanvasScaler>(),
            _ => owner.AddComponent<Camera>(),
        };
        // A second camera, separate from the component under test, to assign to properties of type
        // Camera.
        var camera = h.Scene.Create("camera").AddComponent<Camera>();
        // Keeps public setters, leaving out those declared on Component itself and the names in
        // NotLooks. A property whose change is counted elsewhere has to be listed there or the
        // test fails.
        var setters = kind.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.CanWrite && p.SetMethod!.IsPublic && p.DeclaringType != typeof(Component) && !NotLooks.Contains(p.Name))
            .ToList();
        // Without this an empty list would skip the loop and pass while checking nothing.
        Assert.NotEmpty(setters);
        foreach (var property in setters)
        {
            // Built before the counter is read, so that making the value, which may create a
            // sprite and texture, can't be mistaken for the setter's effect.
            var other = Other(property.PropertyType, property.GetValue(component), camera);
            var before = h.Scene.LookVersion;
            property.SetValue(component, other);
            Assert.True(h.Scene.LookVersion > before, $"{kind.Name}.{property.Name} changed and counted nothing");
            before = h.Scene.LookVersion;
            // Reads back what the property now holds, so the comparison also works where a setter
            // stores something other than it was given.
            property.SetValue(component, property.GetValue(component));
            Assert.True(h.Scene.LookVersion == before, $"{kind.Name}.{property.Name} set to itself and counted a change");
        }
    }

    [Fact]
    public void Moving_turning_scaling_or_resizing_counts_a_change_and_reading_it_does_not()
    {
        var h = new GameHarness();
        var parent = h.Scene.CreateUI("parent");
        var child = h.Scene.CreateUI("child", parent);
        // The changes build on one another in the same scene. Each value must differ from what is
        // there at that point, or nothing would be counted.
        foreach (var change in new Action[]
        {
            () => parent.LocalPosition = new Vector3(3f, 4f, 0f),
            () => parent.LocalScale = new Vector3(2f, 2f, 1f),
            () => parent.LocalRotation = 30f,
            () => child.Rect!.SizeDelta = new Vector2(40f, 50f),
            () => child.Rect!.AnchoredPosition = new Vector2(1f, 2f),
        })
        {
            var before = h.Scene.LookVersion;
            change();
            Assert.True(h.Scene.LookVersion > before);
            before = h.Scene.LookVersion;
            // Read right after the change, when a cached matrix or size may need working out
            // again; doing so must not count as a new look. The child's matrix also depends on the
            // parent changed above.
            _ = child.LocalToWorld;
            _ = child.Rect!.Size;
            Assert.Equal(before, h.Scene.LookVersion);
        }
    }

    /// <summary>
    /// Gives a value sure to differ from the current one, or the change check would prove nothing.
    /// An int of 3 becomes 4, a float of 0 becomes 1, and other floats are halved, so 1 becomes 0.5
    /// and stays within 0 to 1. A null string becomes "x". A type with no arm throws, so a new kind
    /// of property can't go unchecked.
    /// </summary>
    private static object? Other(Type type, object? current, Camera camera) => type switch
    {
        _ when type == typeof(bool) => !(bool)current!,
        _ when type == typeof(int) => (int)current! + 1,
        _ when type == typeof(float) => (float)current! == 0f ? 1f : (float)current! * 0.5f,
        _ when type == typeof(string) => (string?)current + "x",
        _ when type == typeof(Color) => (Color)current! == new Color(0.5f, 0.25f, 0.75f, 1f) ? Color.White : new Color(0.5f, 0.25f, 0.75f, 1f),
        _ when type == typeof(Vector2) => (Vector2)current! + Vector2.One,
        _ when type == typeof(Sprite) => Sprite.Whole(Texture.FromPixels(2, 2, new byte[16])),
        _ when type == typeof(Camera) => camera,
        _ when type.IsEnum => Enum.GetValues(type).Cast<object>().First(v => !v.Equals(current)),
        _ => throw new InvalidOperationException($"no other value of {type.Name} to set: teach this test one"),
    };
}
