/*
 * Pins down when component hooks run by comparing the order of entries in Journal. A Probe appends
 * an entry such as "A.Update" as a hook runs and then calls the static Probe.Hook, through which a
 * test can create, destroy or move objects in the middle of a frame. Tests build objects, advance
 * with Frames and compare. An enabled component wakes as soon as its object is active, Start waits
 * for a pass ahead of the updates, and objects destroyed during a frame are torn down at its end.
 */
using Seekscape.Engine.Core;
using Seekscape.Engine.Tests.Support;

namespace Seekscape.Engine.Tests.Core;

public sealed class LifecycleTests : EngineTest
{
    [Fact]
    public void Hooks_run_in_the_documented_order_over_a_components_life()
    {
        var go = Make("A");
        go.AddComponent<Probe>();
        Assert.Equal(["A.Awake", "A.OnEnable"], Journal);

        Frames(2);
        go.SetActive(false);
        Frames(1);
        go.SetActive(true);
        Frames(1);
        // Outside a frame, Destroy acts at once: no further frame is needed for OnDisable and
        // OnDestroy to appear.
        World.Destroy(go);

        Assert.Equal([
            "A.Awake", "A.OnEnable",
            "A.Start", "A.Update", "A.LateUpdate",
            "A.Update", "A.LateUpdate",
            "A.OnDisable",
            "A.OnEnable", "A.Update", "A.LateUpdate",
            "A.OnDisable", "A.OnDestroy",
        ], Journal);
    }

    [Fact]
    public void Object_made_during_update_wakes_at_once_and_starts_before_its_first_update_next_frame()
    {
        Make("Maker").AddComponent<Probe>();
        Probe.Hook = (p, hook) =>
        {
            // FrameCount is 1 in the first frame; without the check a second object would be made
            // in the next one.
            if (p.Name == "Maker" && hook == "Update" && p.Time.FrameCount == 1)
                World.CreateObject("Made").AddComponent<Probe>();
        };
        Frames(2);

        // Made misses the first frame's LateUpdate too, as it has not started yet. In the second
        // frame its Start comes before both Updates.
        Assert.Equal([
            "Maker.Awake", "Maker.OnEnable",
            "Maker.Start", "Maker.Update", "Made.Awake", "Made.OnEnable", "Maker.LateUpdate",
            "Made.Start", "Maker.Update", "Made.Update", "Maker.LateUpdate", "Made.LateUpdate",
        ], Journal);
    }

    [Fact]
    public void Object_made_in_start_starts_in_the_same_pass_and_updates_that_frame()
    {
        Make("Maker").AddComponent<Probe>();
        Probe.Hook = (p, hook) =>
        {
            if (p.Name == "Maker" && hook == "Start") World.CreateObject("Made").AddComponent<Probe>();
        };
        Frames(1);
        // Made joins the start pass still under way, so it is updated within the frame that
        // created it.
        Assert.Equal([
            "Maker.Awake", "Maker.OnEnable",
            "Maker.Start", "Made.Awake", "Made.OnEnable", "Made.Start",
            "Maker.Update", "Made.Update", "Maker.LateUpdate", "Made.LateUpdate",
        ], Journal);
    }

    [Fact]
    public void Components_of_an_object_made_in_awake_of_another_are_live_at_once()
    {
        Probe? made = null;
        Probe.Hook = (p, hook) =>
        {
            if (p.Name != "Outer" || hook != "Awake") return;
            made = World.CreateObject("Inner").AddComponent<Probe>();
            Assert.True(made.IsActiveAndEnabled);
        };
        Make("Outer").AddComponent<Probe>();
        Frames(1);

        // Inner's whole wake-up nests inside Outer.Awake, so Outer.OnEnable comes after it.
        Assert.Equal(["Outer.Awake", "Inner.Awake", "Inner.OnEnable", "Outer.OnEnable"], Journal.Take(4));
        Assert.Contains("Inner.Update", Journal);
        Assert.Same(made, World.FindObjectsOfType<Probe>().Single(p => p.Name == "Inner"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_reactivating_enables_it_without_a_second_awake_or_start()
    {
        var root = Make("Root");
        var child = Make("Child", root);
        var asleep = Make("Asleep", root);
        // Switched off before its Probe is added, so the Probe does not wake, and reviving the
        // root leaves it asleep.
        asleep.SetActive(false);
        root.AddComponent<Probe>();
        child.AddComponent<Probe>();
        asleep.AddComponent<Probe>();
        Frames(1);
        Journal.Clear();

        root.SetActive(false);
        // The parent comes before its child. Child loses ActiveInHierarchy but keeps ActiveSelf,
        // which is what brings it back with the root.
        Assert.Equal(["Root.OnDisable", "Child.OnDisable"], Journal);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Frames(1);
        // Still the two OnDisable entries: the frame added none.
        Assert.Equal(2, Journal.Count);

        Journal.Clear();
        root.SetActive(true);
        Frames(1);
        Assert.Equal(["Root.OnEnable", "Child.OnEnable", "Root.Update", "Child.Update", "Root.LateUpdate", "Child.LateUpdate"], Journal);
        Assert.False(asleep.ActiveInHierarchy);
    }

    [Fact]
    public void A_component_on_an_inactive_object_waits_for_activation_to_wake()
    {
        var go = Make("A");
        go.SetActive(false);
        go.AddComponent<Probe>();
        Frames(1);
        Assert.Empty(Journal);

        go.SetActive(true);
        Frames(1);
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate"], Journal);
    }

    [Fact]
    public void A_disabled_component_wakes_but_neither_enables_starts_nor_updates_until_enabled()
    {
        var go = Make("A");
        // On an active object AddComponent would wake and enable the Probe at once, before Enabled
        // could be cleared.
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.Enabled = false;
        go.SetActive(true);
        Frames(1);
        // Awake needs an active object; OnEnable and Start also need the component to be enabled.
        Assert.Equal(["A.Awake"], Journal);

        p.Enabled = true;
        Frames(1);
        p.Enabled = false;
        Frames(1);
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate", "A.OnDisable"], Journal);
    }

    [Fact]
    public void Destroy_during_a_frame_takes_effect_at_its_end_and_takes_the_children_along()
    {
        var parent = Make("Parent");
        var child = Make("Child", parent);
        parent.AddComponent<Probe>();
        child.AddComponent<Probe>();
        var probeOfChild = child.GetComponent<Probe>()!;
        // OtherProbe derives from Probe, so it writes to Journal as well, yet can be told apart in
        // the search below.
        Make("Killer").AddComponent<OtherProbe>();
        var checkedLater = false;
        Probe.Hook = (p, hook) =>
        {
            // By frame 2 parent and child have started and already run through a whole frame.
            if (p.Name == "Killer" && hook == "Update" && p.Time.FrameCount == 2) World.Destroy(parent);
            if (p.Name == "Killer" && hook == "LateUpdate" && p.Time.FrameCount == 2)
            {
                // Still usable until the end of the frame.
                Assert.Same(probeOfChild, child.GetComponent<Probe>());
                Assert.Same(child.Transform, parent.Transform.GetChild(0));
                Assert.True(parent.IsDestroyed);
                Assert.True(probeOfChild.IsDestroyed);
                // Set after the four assertions, so the check after the frames proves that they
                // ran and held.
                checkedLater = true;
            }
        };
        Frames(2);

        Assert.True(checkedLater);
        // Takes what follows the last LateUpdate. Disabling goes from parent to child, destroying
        // from child to parent.
        Assert.Equal(["Parent.OnDisable", "Child.OnDisable", "Child.OnDestroy", "Parent.OnDestroy"], Journal.Skip(Journal.LastIndexOf("Killer.LateUpdate") + 1));
        Assert.DoesNotContain(parent, World.Scenes.ActiveScene.RootObjects);
        Assert.DoesNotContain(World.FindObjectsOfType<Probe>(), p => p is not OtherProbe);
        Assert.Null(GameObject.Find("Child"));

        Journal.Clear();
        Frames(1);
        Assert.Equal(["Killer.Update", "Killer.LateUpdate"], Journal);
    }

    [Fact]
    public void A_child_moved_away_before_the_end_of_the_frame_outlives_its_destroyed_parent()
    {
        var parent = Make("Parent");
        var child = Make("Child", parent);
        child.AddComponent<Probe>();
        var elsewhere = Make("Elsewhere");
        Make("Mover").AddComponent<OtherProbe>();
        Probe.Hook = (p, hook) =>
        {
            if (p.Name != "Mover" || hook != "Update") return;
            World.Destroy(parent);
            // The child counts as destroyed through its parent; moving it under a living object
            // before the frame ends takes that back.
            Assert.True(child.IsDestroyed);
            child.Transform.SetParent(elsewhere.Transform);
            Assert.False(child.IsDestroyed);
        };
        Frames(1);

        Assert.True(parent.IsDestroyed);
        Assert.False(child.IsDestroyed);
        Assert.True(child.GetComponent<Probe>()!.IsActiveAndEnabled);
        Assert.DoesNotContain("Child.OnDestroy", Journal);
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object_and_its_other_components()
    {
        var go = Make("A");
        var a = go.AddComponent<Probe>();
        go.AddComponent<OtherProbe>();
        Frames(1);
        Journal.Clear();
        World.Destroy(a);

        Assert.Equal(["A.OnDisable", "A.OnDestroy"], Journal);
        // A search by the base type now finds the remaining OtherProbe.
        Assert.IsType<OtherProbe>(go.GetComponent<Probe>());
        Assert.False(go.IsDestroyed);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        Make("Bad").AddComponent<Probe>();
        Make("Good").AddComponent<Probe>();
        // Bad was made first, so its Update throws before Good has had its turn.
        Probe.Hook = (p, hook) => { if (p.Name == "Bad" && hook == "Update") throw new InvalidOperationException("boom"); };
        Frames(1);

        Assert.Contains("Good.Update", Journal);
        Assert.Contains("Good.LateUpdate", Journal);
        // The logged message names the hook and the object and carries the exception's text.
        Assert.Contains(Errors, m => m.Contains("Update of Bad") && m.Contains("boom"));
    }
}
