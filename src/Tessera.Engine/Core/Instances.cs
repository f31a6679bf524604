// The way game code reaches its game's shared objects: through the registry of the loop that runs on this thread.
// A component's `instance` is a static property over these calls, so callers keep writing `X.instance`.
namespace Tessera.Engine;

public static class Instances
{
    /// <summary>The current game's <typeparamref name="T"/>; null with no game running or none registered.</summary>
    public static T? Get<T>() where T : class => GameLoop.Current?.Registry.Find<T>();

    /// <summary>Registers <paramref name="value"/> in the current game; with no game running there is nowhere to keep it.</summary>
    public static void Set<T>(T? value) where T : class
    {
        if (GameLoop.Current is { } loop) loop.Registry.Put(value);
        else if (value is not null) throw new InvalidOperationException($"No game loop is running to hold {typeof(T).Name}.");
    }

    /// <summary>
    /// Registers <paramref name="value"/> as the current game's <typeparamref name="T"/> and as its
    /// <typeparamref name="TAs"/> too: a component that stands for an interface of a lower layer.
    /// </summary>
    public static void Set<T, TAs>(T? value) where T : class, TAs where TAs : class
    {
        Set(value);
        Set<TAs>(value);
    }

    /// <summary>The current game's state object of kind <typeparamref name="T"/>, made on first asking.</summary>
    public static T State<T>() where T : class, new() =>
        (GameLoop.Current ?? throw new InvalidOperationException($"No game loop is running to hold {typeof(T).Name}.")).Registry.State<T>();
}
