/*
 * Checks loading, activating and unloading of scenes through World.Scenes. The constructor
 * registers builders for A, B and C, each making one object with a Probe, so Journal shows when a
 * scene's objects wake and die. LoadScene takes effect before it returns and replaces the loaded
 * scenes; LoadSceneAsync adds a scene by default and, like UnloadSceneAsync, needs frames to pass
 * before its result shows. Objects kept alive live in a separate keep-alive scene that survives
 * these changes.
 */
using Seekscape.Engine.Core;
using Seekscape.Engine.Scenes;
using Seekscape.Engine.Tests.Support;

namespace Seekscape.Engine.Tests.Scenes;

public sealed class SceneManagerTests : EngineTest
{
    private SceneManager Scenes => World.Scenes;

    public SceneManagerTests()
    {
        // Registering only stores the builder under its name; the object is made when a test loads
        // that scene.
        foreach (var name in new[] { "A", "B", "C" })
            Scenes.Register(name, _ => World.CreateObject(name + "-thing").AddComponent<Probe>());
    }

    [Fact]
    public void An_additive_load_waits_at_0_9_until_activation_is_allowed_then_wakes_its_objects_and_completes()
    {
        var before = Scenes.ActiveScene;
        var op = Scenes.LoadSceneAsync("A");
        // Must be set before the first frame runs, or the load would go through to activation.
        op.AllowSceneActivation = false;
        var completions = 0;
        op.Completed += _ => completions++;

        Frames(3);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.False(Scenes.IsLoaded("A"));
        // An empty journal shows that nothing wakes while activation is held back, however many
        // frames pass.
        Assert.Empty(Journal);

        op.AllowSceneActivation = true;
        Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completions);
        Assert.True(Scenes.IsLoaded("A"));
        // An additive load leaves the active scene as it was.
        Assert.Same(before, Scenes.ActiveScene);
        var thing = GameObject.Find("A-thing")!;
        Assert.Same(Scenes.GetSceneByName("A"), thing.Scene);
        Assert.Equal(["A-thing.Awake", "A-thing.OnEnable", "A-thing.Start", "A-thing.Update", "A-thing.LateUpdate"], Journal);

        // A handler added after completion is called at once, so the count reaches 2 without
        // another frame.
        op.Completed += _ => completions++;
        Assert.Equal(2, completions);
    }

    [Fact]
    public void An_unload_destroys_the_scenes_objects_in_the_next_frame_and_completes()
    {
        Scenes.LoadSceneAsync("A");
        Frames(2);
        Journal.Clear();

        var op = Scenes.UnloadSceneAsync("A")!;
        // The request alone changes nothing; the scene counts as loaded until the next frame.
        Assert.True(Scenes.IsLoaded("A"));
        Frames(1);

        Assert.True(op.IsDone);
        Assert.False(Scenes.IsLoaded("A"));
        Assert.Null(Scenes.GetSceneByName("A"));
        Assert.Equal(["A-thing.OnDisable", "A-thing.OnDestroy"], Journal);
        // Unloading a scene that is not loaded gives null instead of an operation.
        Assert.Null(Scenes.UnloadSceneAsync("A"));
    }

    /// <summary>
    /// The load order is A, B, C. With C active and unloaded the choice is A, the earliest, not its
    /// neighbour B; with A gone it is B. In the last row the unloaded scene is not the active one,
    /// so B stays active.
    /// </summary>
    [Theory]
    [InlineData("C", "C", "A")]
    [InlineData("B", "B", "A")]
    [InlineData("A", "A", "B")]
    [InlineData("B", "A", "B")]
    public void Unloading_the_active_scene_makes_the_earliest_loaded_remaining_scene_active(string active, string unloaded, string expected)
    {
        Scenes.LoadScene("A");
        Scenes.LoadSceneAsync("B");
        Scenes.LoadSceneAsync("C");
        Frames(2);
        Assert.True(Scenes.SetActiveScene(Scenes.GetSceneByName(active)!));

        Scenes.UnloadSceneAsync(unloaded);
        Frames(1);
        Assert.Equal(expected, Scenes.ActiveScene.Name);
    }

    [Fact]
    public void With_every_scene_unloaded_the_keep_alive_scene_becomes_active()
    {
        Scenes.LoadScene("A");
        // A is the only loaded scene here, since the plain load replaced the one the test began
        // with.
        Scenes.UnloadSceneAsync("A");
        Frames(1);
        Assert.Same(Scenes.KeepAliveScene, Scenes.ActiveScene);
    }

    [Fact]
    public void A_plain_load_replaces_every_scene_but_keeps_the_objects_kept_alive()
    {
        var kept = Make("Kept");
        kept.AddComponent<Probe>();
        // Marking the child keeps its whole tree: the parent Kept moves to the keep-alive scene
        // too, as checked below.
        GameObject.DontDestroyOnLoad(Make("Child", kept));
        Scenes.LoadScene("A");
        Scenes.LoadSceneAsync("B");
        Frames(2);
        var firstThing = GameObject.Find("A-thing")!;

        // No frame is run after this call, so the checks below prove that a plain load destroys,
        // builds and activates before it returns. Loading a scene that is already loaded builds it
        // afresh.
        var reloaded = Scenes.LoadScene("A");

        Assert.Same(reloaded, Scenes.ActiveScene);
        // The keep-alive scene is not listed among the loaded scenes, though it holds Kept at this
        // point.
        Assert.Equal(["A"], Scenes.LoadedScenes.Select(s => s.Name));
        Assert.True(firstThing.IsDestroyed);
        Assert.NotSame(firstThing, GameObject.Find("A-thing"));
        Assert.False(kept.IsDestroyed);
        Assert.Same(Scenes.KeepAliveScene, kept.Scene);
        Assert.NotNull(GameObject.Find("Kept/Child"));
        Assert.DoesNotContain("Kept.OnDisable", Journal);
    }

    [Fact]
    public void A_single_async_load_unloads_the_other_scenes_and_becomes_active()
    {
        Scenes.LoadScene("A");
        var op = Scenes.LoadSceneAsync("B", additive: false);
        Frames(2);
        Assert.True(op.IsDone);
        Assert.Equal("B", Scenes.ActiveScene.Name);
        Assert.False(Scenes.IsLoaded("A"));
    }

    [Fact]
    public void Objects_made_by_a_builder_in_any_way_land_in_the_built_scene_and_wake_when_it_activates()
    {
        var template = Make("Template");
        template.AddComponent<OtherProbe>();
        // Declared outside the builder so that the objects can be checked after the load has run
        // it.
        GameObject? made = null, created = null, copy = null, kept = null;
        Scenes.Register("Level", scene =>
        {
            made = new GameObject("Made");
            made.AddComponent<Probe>();
            created = World.CreateObject("Created", parent: made.Transform);
            created.AddComponent<Probe>();
            copy = World.Instantiate(template);
            kept = new GameObject("Kept");
            kept.AddComponent<Probe>();
            GameObject.DontDestroyOnLoad(kept);
            // While the builder runs, the scene is not active yet, so a component just added must
            // not be awake.
            Assert.False(made.GetComponent<Probe>()!.IsActiveAndEnabled);
        });
        Journal.Clear();

        Scenes.LoadSceneAsync("Level");
        Frames(2);
        // The kept object wakes as it moves to the always-loaded keep-alive scene, before the level activates.
        Assert.True(Journal.IndexOf("Kept.Awake") is var k && k >= 0 && k < Journal.IndexOf("Made.Awake"));

        var level = Scenes.GetSceneByName("Level")!;
        Assert.Same(level, made!.Scene);
        Assert.Same(level, created!.Scene);
        Assert.Same(level, copy!.Scene);
        Assert.Same(Scenes.KeepAliveScene, kept!.Scene);
        // Created is a child of Made and Kept has moved away, so only two roots remain, in the
        // order they were made.
        Assert.Equal([made, copy], level.RootObjects);
        Assert.All(new[] { made, created, copy }, go => Assert.True(go.GetComponent<Probe>()!.IsActiveAndEnabled));
        Assert.Contains("Created.Start", Journal);
        Assert.Contains("Template(Clone).Start", Journal);
    }

    [Fact]
    public void Looking_up_and_activating_scenes_is_checked()
    {
        // An unknown name fails at the call itself, not later through the operation.
        Assert.Throws<ArgumentException>(() => Scenes.LoadSceneAsync("Missing"));
        Assert.Throws<ArgumentException>(() => Scenes.LoadScene("Missing"));
        Scenes.LoadSceneAsync("A");
        Frames(2);
        var a = Scenes.GetSceneByName("A")!;
        var changes = new List<string>();
        // Subscribed after the additive load, which did not change the active scene, so the first
        // change seen starts from Untitled.
        Scenes.ActiveSceneChanged += (from, to) => changes.Add($"{from.Name}>{to.Name}");

        Assert.True(Scenes.SetActiveScene(a));
        Assert.Same(a, Scenes.ActiveScene);
        Scenes.UnloadSceneAsync(a);
        Frames(1);
        // An unloaded scene is refused with false, and no change is raised for it.
        Assert.False(Scenes.SetActiveScene(a));
        Assert.Equal(["Untitled>A", "A>Untitled"], changes);
    }

    [Fact]
    public void A_throwing_completion_callback_is_logged_and_the_others_still_run()
    {
        var op = Scenes.LoadSceneAsync("A");
        var ran = false;
        // The throwing handler is added first, so the second one runs only if the exception is
        // caught around each callback.
        op.Completed += _ => throw new InvalidOperationException("listener failed");
        op.Completed += _ => ran = true;
        Frames(2);

        Assert.True(ran);
        Assert.Contains(Errors, m => m.Contains("listener failed"));
        Assert.Contains("A-thing.Update", Journal);
    }
}
