// A scene-wide component's instance: registered in its own game when it wakes, gone with its object, itself or its
// scene, and never seen by another game.
using Tessera.Testing;

namespace Tessera.Engine.Tests.Core;

/// <summary>
/// Checks how Instances ties a component to the game and the scene it lives in. The components
/// register themselves from Awake through a static property, and lookups answer for whichever game
/// is current. Building a GameHarness, running its Frame or calling MakeCurrent on its loop makes
/// that game the current one, so the order of these calls decides what the static properties
/// return.
/// </summary>
public class RegistryTests
{
    private interface IBoard;

    // Registered as its own kind and as an interface a lower layer asks for, as the game flow is.
    private sealed class Board : Component, IBoard
    {
        /// <summary>
        /// Setting files the one object under both Board and IBoard, so both look-ups must return
        /// it and both must empty together.
        /// </summary>
        public static Board? instance { get => Instances.Get<Board>(); set => Instances.Set<Board, IBoard>(value); }
        protected override void Awake() => instance = this;
    }

    private sealed class Music : Component
    {
        public static Music? instance { get => Instances.Get<Music>(); set => Instances.Set(value); }
        protected override void Awake() => instance = this;
    }

    /// <summary>
    /// Plain per-game state: State&lt;Tally&gt;() hands out the same object within a game, and a
    /// new game starts with count 0.
    /// </summary>
    private sealed class Tally { public int count; }

    public static TheoryData<string> Endings => new() { "object destroyed", "component destroyed", "scene loaded" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void An_instance_is_gone_with_its_object_its_component_or_its_scene_and_a_survivor_stays(string ending)
    {
        var h = new GameHarness(scene =>
        {
            scene.Create("Board").AddComponent<Board>();
            var music = scene.Create("Music");
            music.AddComponent<Music>();
            music.SurvivesSceneLoad = true;
        });
        // The next scene is empty, so a Board found after the load could only be a leftover.
        h.Loop.Scenes.Register("Next", _ => { });
        var board = Board.instance!;
        Assert.Same(h.Scene, board.Owner.Scene);
        Assert.Same(board, Instances.Get<IBoard>());

        switch (ending)
        {
            case "object destroyed": SceneObject.Destroy(board.Owner); break;
            case "component destroyed": SceneObject.Destroy(board); break;
            case "scene loaded": h.Loop.Scenes.Load("Next"); break;
        }
        // Destroy and Load take effect at the end of a frame, so the instance is still registered
        // until Frame runs.
        Assert.Same(board, Board.instance);
        h.Frame();

        Assert.Null(Board.instance);
        Assert.Null(Instances.Get<IBoard>());
        Assert.NotNull(Music.instance);
    }

    [Fact]
    public void Each_game_sees_its_own_instances_and_state_and_a_new_game_starts_with_none()
    {
        var first = new GameHarness(scene => scene.Create("Board").AddComponent<Board>());
        var firstBoard = Board.instance!;
        Instances.State<Tally>().count = 3;

        var second = new GameHarness();
        Assert.Null(Board.instance);
        Assert.Equal(0, Instances.State<Tally>().count);

        // Running a frame of the first game makes it current again, and its board and count of 3
        // are untouched by the second.
        first.Frame();
        Assert.Same(firstBoard, Board.instance);
        Assert.Equal(3, Instances.State<Tally>().count);
        // Switches games without running a frame.
        second.Loop.MakeCurrent();
        Assert.Null(Board.instance);
    }
}
