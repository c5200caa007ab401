/*
 * Checks how Singleton.GetOrCreate fills a static field: it keeps a live instance of the current
 * world, takes one already in the scenes, or makes a new object. The nested managers expose it
 * through their Instance accessors. Because those fields are static they outlive a World, so the
 * cases also cover instances left over from an earlier world and instances destroyed before or
 * during a frame.
 */
using Seekscape.Engine.Core;
using Seekscape.Engine.Tests.Support;

namespace Seekscape.Engine.Tests.Core;

public sealed class SingletonTests : EngineTest
{
    public sealed class Manager : Component
    {
        private static Manager? _instance;
        public static Manager Instance => Singleton.GetOrCreate(ref _instance);
        /// <summary>
        /// Static, so it carries over between tests; the constructor sets it back to zero before
        /// each one.
        /// </summary>
        public static int Awakened;
        public Manager? seenInAwake;

        protected internal override void Awake()
        {
            Awakened++;
            // A manager that reads its own accessor while waking must find itself, not make another.
            seenInAwake = Instance;
        }
    }

    public sealed class NamedManager : Component
    {
        private static NamedManager? _instance;
        /// <summary>
        /// The second argument names the created object; without it the type's name is used, as
        /// with "Manager".
        /// </summary>
        public static NamedManager Instance => Singleton.GetOrCreate(ref _instance, "[NamedManager]");
    }

    public SingletonTests() => Manager.Awakened = 0;

    [Fact]
    public void A_missing_manager_is_made_once_on_an_object_named_after_it_even_when_read_again_while_waking()
    {
        var first = Manager.Instance;
        var second = Manager.Instance;

        Assert.Same(first, second);
        Assert.Same(first, first.seenInAwake);
        Assert.Equal(1, Manager.Awakened);
        Assert.Equal("Manager", first.Name);
        Assert.Single(World.FindObjectsOfType<Manager>());
        Assert.Equal("[NamedManager]", NamedManager.Instance.Name);
    }

    [Fact]
    public void An_existing_manager_in_the_scenes_is_taken_even_when_inactive()
    {
        var go = Make("Managers");
        // Deactivated before the component is added, so Awake does not run and Awakened stays 0
        // even after the accessor returns it.
        go.SetActive(false);
        var existing = go.AddComponent<Manager>();
        Assert.Same(existing, Manager.Instance);
        Assert.Equal(0, Manager.Awakened);
    }

    [Fact]
    public void A_manager_from_an_earlier_world_or_a_destroyed_one_counts_as_missing()
    {
        var old = Manager.Instance;
        // Constructing a World is enough to make it World.Current, so the result need not be kept.
        new World();
        var fresh = Manager.Instance;
        Assert.NotSame(old, fresh);
        Assert.Same(World.Current, fresh.World);

        World.Current.Step(0.1f);
        GameObject.Destroy(fresh.GameObject);
        var replacement = Manager.Instance;
        Assert.NotSame(fresh, replacement);
        Assert.False(replacement.IsDestroyed);
    }

    [Fact]
    public void A_manager_destroyed_during_a_frame_is_replaced_at_once_and_only_once()
    {
        var first = Manager.Instance;
        var replacements = new List<Manager>();
        Make("Reader").AddComponent<Probe>();
        Probe.Hook = (_, hook) =>
        {
            // Limits the destroy and the two reads to one hook call in the single Step below.
            if (hook != "Update") return;
            GameObject.Destroy(first.GameObject);
            replacements.Add(Manager.Instance);
            // The second read must find the replacement, although it was made in the same frame in
            // which the old manager was destroyed.
            replacements.Add(Manager.Instance);
        };
        World.Step(0.1f);

        Assert.NotSame(first, replacements[0]);
        Assert.Same(replacements[0], replacements[1]);
        Assert.Single(World.FindObjectsOfType<Manager>());
    }
}
