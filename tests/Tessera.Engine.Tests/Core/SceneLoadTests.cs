// Loading a scene by name replaces the scene after the frame's work; objects marked to survive stay.
using Tessera.Engine;
using Tessera.Testing;

namespace Tessera.Engine.Tests.Core;

/// <summary>
/// Follows one load by name through a frame: Load accepts the request, the old objects stay until
/// Frame ends, then unmarked ones are destroyed and the registered builder fills the scene. Scenes
/// must be registered before they can be loaded.
/// </summary>
public class SceneLoadTests
{
    private sealed class Goodbye : Component
    {
        public bool Gone;
        protected override void OnDestroy() => Gone = true;
    }

    [Fact]
    public void A_load_happens_at_the_end_of_the_frame_and_keeps_the_survivors()
    {
        Goodbye? loadingScreen = null;
        var h = new GameHarness(scene =>
        {
            loadingScreen = scene.Create("Loading").AddComponent<Goodbye>();
            scene.Create("Music").SurvivesSceneLoad = true;
        });
        h.Loop.Scenes.Register("GameScene", scene => scene.Create("Board"));

        Assert.True(h.Loop.Scenes.Load("GameScene"));
        Assert.NotNull(h.Scene.Find("Loading"));
        h.Frame();
        Assert.True(loadingScreen!.Gone);
        // The survivor keeps its place ahead of what the new scene creates.
        Assert.Equal(new[] { "Music", "Board" }, h.Scene.Roots.Select(r => r.Name));
        Assert.Equal("GameScene", h.Loop.Scenes.ActiveScene);
        // An unregistered name is refused with false instead of an exception.
        Assert.False(h.Loop.Scenes.Load("NoSuchScene"));
    }
}
