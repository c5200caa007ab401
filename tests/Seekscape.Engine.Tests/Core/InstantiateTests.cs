/*
 * Checks how World.Instantiate copies a tree of objects: what is duplicated, what starts fresh and
 * when the copy wakes. The constructor builds a crate with a lid and a hinge below it, and two
 * Holders that point at each other; the tests copy it, or parts and variants of it, and compare
 * the result with the template. One rule runs through them: a reference into the copied tree must
 * lead to its counterpart in the copy, and a reference to anything outside must stay as it is. The
 * hinge's Probe records its wake calls in Journal, which shows their order.
 */
using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Tests.Support;
using Seekscape.Engine.Tweens;

namespace Seekscape.Engine.Tests.Core;

public sealed class InstantiateTests : EngineTest
{
    [Serializable]
    public sealed class Placement
    {
        public string label = "";
        public GameObject? anchor;
    }

    /// <summary>A component with every kind of field Instantiate treats differently.</summary>
    public sealed class Holder : Component
    {
        public int number;
        public Holder? partner;
        public Transform? childTransform;
        public GameObject? outside;
        public List<GameObject> objects = new();
        public GameObject[] array = [];
        public Dictionary<string, GameObject> byName = new();
        public Placement placement = new();
        public List<int> numbers = new();
        /// <summary>
        /// Not carried over: the template sets 99, and the copy must show the 7 given here.
        /// </summary>
        [NonSerialized] public int runtimeCount = 7;
        /// <summary>
        /// The copy must have a slot object of its own with nothing active in it, even though the
        /// template's slot holds a tween.
        /// </summary>
        public TweenSlot slot = new();
        public Tween? running;
        public event Action? Poked;
        public bool partnerSeenInAwake;

        /// <summary>
        /// Becomes true when, at the moment of waking, the partner's object already has its Holder
        /// and a Probe can be found below. The template's root Holder wakes inside AddComponent,
        /// before its partner is set, so a true value on the copy must come from the copy's own
        /// Awake.
        /// </summary>
        protected internal override void Awake() => partnerSeenInAwake = partner?.GameObject.GetComponent<Holder>() is not null && GetComponentInChildren<Probe>(true) is not null;
        public void Poke() => Poked?.Invoke();
    }

    private readonly GameObject _outside;
    private readonly GameObject _template;
    private readonly Holder _rootHolder, _childHolder;

    /// <summary>
    /// xUnit makes a new instance for each test, so a test may change the template without
    /// affecting the next one.
    /// </summary>
    public InstantiateTests()
    {
        _outside = Make("Outside");
        _template = Make("Crate");
        _template.Tag = "Box";
        _template.Transform.LocalPosition = new(1, 2, 0);
        _template.Transform.LocalScale = new(2, 2, 1);
        var lid = Make("Lid", _template);
        lid.Transform.LocalPosition = new(0, 1, 0);
        Make("Hinge", lid).AddComponent<Probe>();

        _rootHolder = _template.AddComponent<Holder>();
        _childHolder = lid.AddComponent<Holder>();
        _rootHolder.number = 42;
        _rootHolder.partner = _childHolder;
        _rootHolder.childTransform = lid.Transform;
        _rootHolder.outside = _outside;
        // One entry of each kind: the copied root itself, an object below it and one outside. The
        // array and the dictionary repeat the last two.
        _rootHolder.objects = [_template, lid, _outside];
        _rootHolder.array = [lid, _outside];
        _rootHolder.byName = new() { ["lid"] = lid, ["out"] = _outside };
        _rootHolder.placement = new Placement { label = "top", anchor = lid };
        _rootHolder.numbers = [1, 2, 3];
        _rootHolder.runtimeCount = 99;
        // Gives the template live state, here and in the slot and event below, so that a copy
        // which took it over would be noticed.
        _rootHolder.running = _template.Transform.TweenScale(3f, 10f);
        _rootHolder.slot.Set(_template.Transform.TweenLocalPosition(Vector3.Zero, 10f));
        _rootHolder.Poked += () => { };
        // Closes a ring between the two Holders, so neither can be finished before the other: the
        // copier has to link them through their counterparts.
        _childHolder.partner = _rootHolder;
    }

    [Fact]
    public void The_copy_is_a_deep_copy_named_after_the_template_with_the_hierarchy_and_transforms()
    {
        var copy = World.Instantiate(_template);

        Assert.Equal("Crate(Clone)", copy.Name);
        Assert.Equal("Box", copy.Tag);
        Assert.Equal(new(1, 2, 0), copy.Transform.LocalPosition);
        Assert.Equal(new(2, 2, 1), copy.Transform.LocalScale);
        var lid = copy.Transform.Find("Lid")!;
        Assert.NotSame(_template.Transform.Find("Lid"), lid);
        // The world position shows that parent and scale carry over: the crate's y of 2 plus the
        // lid's local 1 times the scale of 2 gives 4.
        Assert.Equal(new(1, 4, 0), lid.Position);
        Assert.NotNull(lid.Find("Hinge")!.GameObject.GetComponent<Probe>());
        Assert.Contains(copy, World.Scenes.ActiveScene.RootObjects);
        // One Probe in the template and one in the copy, so the hinge was duplicated and not
        // moved.
        Assert.Equal(2, World.FindObjectsOfType<Probe>().Count);
    }

    [Fact]
    public void References_inside_the_copy_are_remapped_and_references_outside_are_kept()
    {
        var copy = World.Instantiate(_template);
        var h = copy.GetComponent<Holder>()!;
        var lid = copy.Transform.Find("Lid")!.GameObject;
        var lidHolder = lid.GetComponent<Holder>()!;

        Assert.Equal(42, h.number);
        Assert.Same(lidHolder, h.partner);
        Assert.Same(h, lidHolder.partner);
        Assert.Same(lid.Transform, h.childTransform);
        Assert.Same(_outside, h.outside);
        // The order of the list is part of the check: root, lid and outside object keep their
        // places.
        Assert.Equal([copy, lid, _outside], h.objects);
        Assert.Equal([lid, _outside], h.array);
        Assert.Same(lid, h.byName["lid"]);
        Assert.Same(_outside, h.byName["out"]);
        Assert.Same(lid, h.placement.anchor);
        Assert.Equal("top", h.placement.label);
        Assert.Equal([1, 2, 3], h.numbers);
    }

    [Fact]
    public void Collections_and_records_are_copied_not_shared_and_running_state_starts_fresh()
    {
        var h = World.Instantiate(_template).GetComponent<Holder>()!;

        Assert.NotSame(_rootHolder.objects, h.objects);
        Assert.NotSame(_rootHolder.array, h.array);
        Assert.NotSame(_rootHolder.byName, h.byName);
        Assert.NotSame(_rootHolder.placement, h.placement);
        // Changing the copy's list and looking at the template's shows that the two do not share
        // storage.
        h.numbers.Add(4);
        Assert.Equal([1, 2, 3], _rootHolder.numbers);

        Assert.Equal(7, h.runtimeCount);
        Assert.Null(h.running);
        Assert.NotSame(_rootHolder.slot, h.slot);
        Assert.False(h.slot.IsActive);
        var poked = false;
        h.Poked += () => poked = true;
        // Raised on the template, while the handler was added to the copy, so it must not run.
        _rootHolder.Poke();
        Assert.False(poked);
    }

    [Fact]
    public void All_components_are_attached_before_any_awake_and_the_copy_lands_under_the_parent()
    {
        var parent = Make("Shelf");
        parent.Transform.LocalPosition = new(100, 0, 0);
        var copy = World.Instantiate(_template, parent.Transform);

        Assert.True(copy.GetComponent<Holder>()!.partnerSeenInAwake);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The local position is kept, not the world position: under a parent at x 100, local x 1
        // becomes 101 in the world.
        Assert.Equal(new(1, 2, 0), copy.Transform.LocalPosition);
        Assert.Equal(new(101, 2, 0), copy.Transform.Position);
        Assert.DoesNotContain(copy, World.Scenes.ActiveScene.RootObjects);
        // The first pair comes from the template's hinge, made in the constructor, and the second
        // from the copy. Journal is not cleared here, so both show.
        Assert.Equal(["Hinge.Awake", "Hinge.OnEnable", "Hinge.Awake", "Hinge.OnEnable"], Journal);
    }

    [Theory]
    [InlineData(true, false, false)]  // inactive template: the copy stays inactive and asleep
    [InlineData(false, true, false)]  // inactive parent: the copy is active itself but asleep
    [InlineData(false, false, true)]
    public void A_copy_wakes_only_when_it_is_active_in_the_hierarchy(bool templateInactive, bool parentInactive, bool awake)
    {
        var parent = Make("Shelf");
        if (parentInactive) parent.SetActive(false);
        if (templateInactive) _template.SetActive(false);
        // Drops what the constructor and the SetActive calls recorded, leaving just the entries of
        // the copy.
        Journal.Clear();

        var copy = World.Instantiate(_template, parent.Transform);

        // The copy's own flag follows the template alone; an inactive parent affects
        // ActiveInHierarchy and not this.
        Assert.Equal(!templateInactive, copy.ActiveSelf);
        Assert.Equal(awake, copy.ActiveInHierarchy);
        Assert.Equal(awake ? ["Hinge.Awake", "Hinge.OnEnable"] : [], Journal);
    }

    /// <summary>Copies a template once, while it is being copied itself (from OnCloned, before the copy wakes).</summary>
    public sealed class Spawner : Component
    {
        /// <summary>
        /// Static, so that the test can hand over the template and collect the result without
        /// holding the copied Spawner. Tests share these fields, so whoever sets them has to clear
        /// them.
        /// </summary>
        public static GameObject? Next;
        public static GameObject? Spawned;

        protected internal override void OnCloned(Component template)
        {
            if (Next is not { } next) return;
            // Cleared before the nested call, so that another OnCloned, during that call or later,
            // finds nothing to copy.
            Next = null;
            Spawned = World.Instantiate(next);
        }
    }

    [Fact]
    public void Each_copy_remaps_only_its_own_tree_when_copies_follow_one_another_or_one_is_made_while_another_wakes()
    {
        // One after the other: the crate's lid was remapped for the first copy, and stays itself for the next one.
        World.Instantiate(_template);
        var pointer = Make("Pointer").AddComponent<Holder>();
        // The lid's Holder lies outside the pointer's tree, so the reference must stay. A map left
        // over from the crate's copy would turn it to that copy's lid.
        pointer.partner = _childHolder;
        Assert.Same(_childHolder, World.Instantiate(pointer).partner);

        // A nest that copies the crate while it is being copied: both copies point inside themselves.
        var nest = Make("Nest");
        var egg = Make("Egg", nest).AddComponent<Holder>();
        nest.AddComponent<Spawner>();
        var nestHolder = nest.AddComponent<Holder>();
        nestHolder.partner = egg;
        // Set right before the nest is copied, since the first Spawner to be cloned uses it up.
        Spawner.Next = _template;
        var nestCopy = World.Instantiate(nest);
        var crateCopy = Spawner.Spawned!;
        Spawner.Spawned = null;

        var eggCopy = nestCopy.Transform.GetChild(0).GameObject.GetComponent<Holder>();
        Assert.Same(eggCopy, nestCopy.GetComponent<Holder>()!.partner);
        Assert.NotSame(egg, eggCopy);
        var lidCopy = crateCopy.Transform.GetChild(0).GameObject.GetComponent<Holder>();
        Assert.Same(lidCopy, crateCopy.GetComponent<Holder>()!.partner);
        // Checks the ring from the other side as well: the nested copy's lid points back to its
        // own crate and not to the template's.
        Assert.Same(crateCopy.GetComponent<Holder>(), lidCopy!.partner);
        Assert.Same(_outside, crateCopy.GetComponent<Holder>()!.outside);
    }

    [Serializable]
    public sealed class Link
    {
        public Link? next;
        public List<GameObject>? shared;
    }

    /// <summary>Collections of every shape the copy treats on its own, some of them reached twice.</summary>
    public sealed class Shelf : Component
    {
        public HashSet<GameObject> set = new();
        /// <summary>
        /// The comparer ignores case, and the copy has to keep it: the test adds "Cup" and looks
        /// for "CUP".
        /// </summary>
        public HashSet<string> words = new(StringComparer.OrdinalIgnoreCase);
        public Dictionary<string, int> counts = new(StringComparer.OrdinalIgnoreCase);
        public Dictionary<GameObject, List<GameObject>> byKey = new();
        public List<GameObject> first = new();
        public List<GameObject> second = new();
        public List<Link?> links = new();
        public string[] labels = [];
        public Vector3[] points = [];
        public readonly List<int> sizes = new();
        // Each shelf made gets a new number; a copy takes its template's.
        private static int made;
        /// <summary>
        /// Making a component for the copy draws a new number, which the copied value must then
        /// replace. If the template has 1 and the new shelf draws 2, the copy has to end with 1,
        /// although the field is private and readonly.
        /// </summary>
        private readonly int _number = ++made;
        public int Number => _number;
    }

    // Copies made one after another (the copy map and the type's field list reused) must all come out the same.
    [Fact]
    public void Sets_dictionaries_and_shared_or_looping_data_are_copied_once_with_their_comparers_and_remapped_inside()
    {
        var lid = _template.Transform.Find("Lid")!.GameObject;
        var shelf = _template.AddComponent<Shelf>();
        shelf.set = [_template, lid, _outside];
        shelf.words.Add("Cup");
        shelf.counts["Cup"] = 2;
        // Reached four ways: through first, second, a dictionary value and the link's shared
        // field. The copy must hold one new list in all four places.
        var both = new List<GameObject> { lid, _outside };
        shelf.first = both;
        shelf.second = both;
        // One key lies inside the tree and one outside, so keys have to be remapped like values,
        // and the copy must be able to find its entry by the new lid.
        shelf.byKey = new() { [lid] = both, [_outside] = new() { _template } };
        var loop = new Link { shared = both };
        // A record that points to itself: a copier that did not remember what it had already
        // copied would never finish.
        loop.next = loop;
        // The same link twice with a null between, to see that both places get one copy and the
        // null stays in its place.
        shelf.links = [loop, null, loop];
        shelf.labels = ["a", "b"];
        shelf.points = [Vector3.One];
        shelf.sizes.Add(5);

        // Each round copies the same unchanged template, so a difference in a later round would
        // come from state left over by an earlier copy.
        for (var round = 0; round < 6; round++)
        {
            var copy = World.Instantiate(_template);
            var c = copy.GetComponent<Shelf>()!;
            var h = copy.GetComponent<Holder>()!;
            var lidCopy = copy.Transform.Find("Lid")!.GameObject;

            Assert.Equal(new HashSet<GameObject> { copy, lidCopy, _outside }, c.set);
            Assert.NotSame(shelf.set, c.set);
            Assert.Contains("CUP", c.words);
            Assert.Equal(2, c.counts["cup"]);
            Assert.NotSame(shelf.counts, c.counts);
            // One list reached through two fields, a key and a record stays one list in the copy.
            Assert.NotSame(both, c.first);
            Assert.Same(c.first, c.second);
            Assert.Equal([lidCopy, _outside], c.first);
            Assert.Equal([lidCopy, _outside], c.byKey.Keys);
            Assert.Same(c.first, c.byKey[lidCopy]);
            Assert.Equal([copy], c.byKey[_outside]);
            var linkCopy = c.links[0]!;
            Assert.NotSame(loop, linkCopy);
            Assert.Same(linkCopy, linkCopy.next);
            Assert.Same(linkCopy, c.links[2]);
            Assert.Null(c.links[1]);
            Assert.Same(c.first, linkCopy.shared);
            Assert.Equal(["a", "b"], c.labels);
            Assert.NotSame(shelf.labels, c.labels);
            Assert.Equal([Vector3.One], c.points);
            Assert.NotSame(shelf.points, c.points);
            Assert.Equal([5], c.sizes);
            Assert.NotSame(shelf.sizes, c.sizes);
            Assert.Equal(shelf.Number, c.Number);

            // The Holder beside the shelf is checked again in each round, because reused data
            // could spoil one component's fields while the other's stay right.
            Assert.Equal(42, h.number);
            Assert.Same(lidCopy.GetComponent<Holder>(), h.partner);
            Assert.Same(lidCopy.Transform, h.childTransform);
            Assert.Same(_outside, h.outside);
            Assert.Same(lidCopy, h.placement.anchor);
            Assert.Equal(7, h.runtimeCount);
            Assert.Null(h.running);
            Assert.False(h.slot.IsActive);
        }
    }

    [Fact]
    public void Instantiating_a_component_returns_the_matching_component_of_the_copy()
    {
        // Copies the lid's object with what lies below it and hands back the Holder on the new
        // object.
        var lidHolder = World.Instantiate(_childHolder);
        Assert.Equal("Lid(Clone)", lidHolder.Name);
        Assert.Same(lidHolder.GameObject.GetComponent<Holder>(), lidHolder);
        // The crate lies above the lid and is not copied here, so it counts as outside and the
        // reference keeps pointing to the template's root Holder. When the whole crate is copied,
        // the same field is remapped.
        Assert.Same(_rootHolder, lidHolder.partner);
    }
}
