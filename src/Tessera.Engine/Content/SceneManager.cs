// Scenes by name: each is built by code the game registers; loading one replaces the scene at the end of the frame.
namespace Tessera.Engine;

public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Scene>> builders = new();
    private readonly GameLoop loop;
    private string? pending;

    internal SceneManager(GameLoop loop) => this.loop = loop;

    public string ActiveScene => loop.Scene.Name;
    public bool IsLoading => pending is not null;

    public void Register(string name, Action<Scene> build) => builders[name] = build;
    public bool Has(string name) => builders.ContainsKey(name);

    /// <summary>Asks for a scene; objects not marked to survive go, then the new scene is built, after this frame's work.</summary>
    public bool Load(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error("Scenes", $"No scene named '{name}'.");
            return false;
        }
        pending = name;
        return true;
    }

    /// <summary>Builds a scene at once, for the first scene of a run and for tests.</summary>
    public void LoadNow(string name)
    {
        pending = name;
        ApplyPendingLoad(collect: false);
    }

    internal void ApplyPendingLoad(bool collect = true)
    {
        if (pending is not { } name) return;
        pending = null;
        loop.Scene.Clear();
        loop.Scene.Name = name;
        builders[name](loop.Scene);
        // A scene change is a quiet moment (a loading screen hands over): everything of the scene before is garbage
        // now, and collecting the young objects here spares the next busy stretch the collection the runtime would
        // make in its middle. The game's first level used to meet one, 15 to 25 ms long, in its first frames.
        if (collect) GC.Collect(1, GCCollectionMode.Forced, blocking: true);
    }
}
