// One game's shared objects: the single component of each scene-wide kind, reached through its static `instance`,
// and the small state objects that game code would otherwise keep in statics. Each game loop owns one, so two
// games never see each other's, and nothing in it outlives its loop.
namespace Tessera.Engine;

public sealed class Registry
{
    private readonly Dictionary<Type, object> byType = new();
    // The components held and the kinds each is held as (a component may stand for an interface of a lower layer
    // too), so that a destroyed one is let go without a look through every kind.
    private readonly Dictionary<Component, List<Type>> held = new(ReferenceEqualityComparer.Instance);

    /// <summary>The object registered for <typeparamref name="T"/>, or null.</summary>
    public T? Find<T>() where T : class => byType.TryGetValue(typeof(T), out var value) ? (T)value : null;

    /// <summary>Registers <paramref name="value"/> as this game's <typeparamref name="T"/>; null removes the one held.</summary>
    public void Put<T>(T? value) where T : class
    {
        if (byType.Remove(typeof(T), out var old) && old is Component oldComponent && held.TryGetValue(oldComponent, out var kinds))
        {
            kinds.Remove(typeof(T));
            if (kinds.Count == 0) held.Remove(oldComponent);
        }
        if (value is null) return;
        byType[typeof(T)] = value;
        if (value is Component component)
        {
            if (!held.TryGetValue(component, out var heldAs)) held[component] = heldAs = [];
            heldAs.Add(typeof(T));
        }
    }

    /// <summary>This game's <typeparamref name="T"/>, made fresh on first asking.</summary>
    public T State<T>() where T : class, new()
    {
        if (byType.TryGetValue(typeof(T), out var value)) return (T)value;
        var made = new T();
        byType[typeof(T)] = made;
        return made;
    }

    /// <summary>How many objects are registered (tests check that an unloaded scene leaves nothing behind).</summary>
    public int Count => byType.Count;

    /// <summary>A destroyed component is no longer anyone's instance.</summary>
    internal void Forget(Component component)
    {
        if (!held.Remove(component, out var kinds)) return;
        foreach (var type in kinds) byType.Remove(type);
    }
}
