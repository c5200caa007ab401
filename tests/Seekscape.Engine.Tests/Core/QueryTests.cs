/*
 * Checks component and object lookups against one small hierarchy that the constructor builds
 * afresh for each test. The lookups start from a single object, go by name, path or tag, or span
 * the loaded scenes; most cases compare the default result with the one that includes inactive
 * objects. The last case moves an object between parents and follows both its coordinates and the
 * enable and disable events written to Journal.
 */
using Seekscape.Engine.Core;
using Seekscape.Engine.Tests.Support;

namespace Seekscape.Engine.Tests.Core;

/// <summary>Looking components and objects up: on one object, in children and parents, and in the loaded scenes.</summary>
public sealed class QueryTests : EngineTest
{
    private readonly GameObject _root, _child, _grandchild, _hidden;

    public QueryTests()
    {
        // Root (Probe) / Child / Grandchild (OtherProbe), and Root / Hidden (inactive, OtherProbe, tag "Secret").
        _root = Make("Root");
        _child = Make("Child", _root);
        _grandchild = Make("Grandchild", _child);
        _hidden = Make("Hidden", _root);
        _root.AddComponent<Probe>();
        _hidden.AddComponent<OtherProbe>();
        _hidden.Tag = "Secret";
        _hidden.SetActive(false);
        _grandchild.AddComponent<OtherProbe>();
        _grandchild.Tag = "Leaf";
    }

    [Fact]
    public void Children_and_parent_lookups_search_depth_first_and_skip_inactive_objects_unless_asked()
    {
        Assert.Same(_grandchild.GetComponent<OtherProbe>(), _root.GetComponentInChildren<OtherProbe>());
        // The search begins with the object it is called on, so Root finds its own Probe before
        // looking at any child.
        Assert.Same(_root.GetComponent<Probe>(), _root.GetComponentInChildren<Probe>());
        Assert.Equal([_grandchild], _root.GetComponentsInChildren<OtherProbe>().Select(c => c.GameObject));
        // Grandchild comes before Hidden although it lies deeper: Child's whole branch is walked
        // before Child's sibling.
        Assert.Equal([_grandchild, _hidden], _root.GetComponentsInChildren<OtherProbe>(includeInactive: true).Select(c => c.GameObject));

        Assert.Same(_root.GetComponent<Probe>(), _child.GetComponentInParent<Probe>());
        // Asking for Probe returns the OtherProbe on the object itself, so a derived component
        // satisfies a lookup by its base type, and the nearest match wins over Root's plain Probe.
        Assert.Same(_grandchild.GetComponent<OtherProbe>(), _grandchild.GetComponentInParent<Probe>());
        // Being the starting object gives no exemption: Hidden is inactive, so even its own
        // component is passed over.
        Assert.Null(_hidden.GetComponentInParent<OtherProbe>());
        Assert.NotNull(_hidden.GetComponentInParent<OtherProbe>(includeInactive: true));
        Assert.Null(_hidden.GetComponentInChildren<OtherProbe>());
    }

    [Fact]
    public void Get_or_add_adds_only_when_missing()
    {
        var existing = _root.GetComponent<Probe>();
        Assert.Same(existing, _root.GetOrAddComponent<Probe>());
        var added = _child.GetOrAddComponent<Probe>();
        Assert.Same(added, _child.GetComponent<Probe>());
        Assert.True(_child.TryGetComponent<Probe>(out _));
        Assert.Equal(typeof(OtherProbe), _child.AddComponent(typeof(OtherProbe)).GetType());
        // Both the added Probe and the OtherProbe count, since the list includes derived types.
        Assert.Equal(2, _child.GetComponents<Probe>().Count);
    }

    [Theory]
    [InlineData("Grandchild", "Grandchild")]
    [InlineData("Root/Child/Grandchild", "Grandchild")]
    [InlineData("Hidden", null)]
    [InlineData("Nobody", null)]
    public void Find_by_name_or_path_finds_active_objects_only(string query, string? expected)
    {
        // A failed lookup gives null, which the null-conditional passes on to match a null
        // expectation.
        Assert.Equal(expected, GameObject.Find(query)?.Name);
    }

    [Theory]
    [InlineData("Leaf", "Grandchild")]
    [InlineData("Secret", null)]
    public void Find_with_tag_finds_active_objects_only(string tag, string? expected)
    {
        Assert.Equal(expected, GameObject.FindWithTag(tag)?.Name);
    }

    [Fact]
    public void Find_by_type_spans_the_loaded_scenes_and_the_keep_alive_scene_and_skips_inactive_objects_unless_asked()
    {
        var other = World.Scenes.CreateScene("Other");
        var far = World.CreateObject("Far", scene: other).AddComponent<OtherProbe>();
        var kept = Make("Kept");
        kept.AddComponent<OtherProbe>();
        GameObject.DontDestroyOnLoad(kept);

        // Results follow scene order, with the keep-alive scene last, and hierarchy order inside a
        // scene.
        Assert.Equal(["Grandchild", "Far", "Kept"], World.FindObjectsOfType<OtherProbe>().Select(c => c.Name));
        Assert.Equal(["Grandchild", "Hidden", "Far", "Kept"], World.FindObjectsOfType<OtherProbe>(includeInactive: true).Select(c => c.Name));
        Assert.Same(_root.GetComponent<Probe>(), World.FindObjectOfType<Probe>());

        // With Grandchild off and Hidden already off, the first active match moves on to the
        // second scene.
        _grandchild.SetActive(false);
        Assert.Same(far, World.FindObjectOfType<OtherProbe>());
        Assert.Same(_grandchild.GetComponent<OtherProbe>(), World.FindObjectOfType<OtherProbe>(includeInactive: true));
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_when_asked_and_follows_the_new_parents_activity()
    {
        _root.Transform.LocalPosition = new(10, 0, 0);
        _root.Transform.LocalScale = new(2, 2, 1);
        var loose = Make("Loose");
        loose.Transform.Position = new(14, 2, 0);
        loose.AddComponent<Probe>();
        // Drops the events caused by adding the Probe, so that Journal holds only what
        // re-parenting causes.
        Journal.Clear();

        loose.Transform.SetParent(_hidden.Transform);
        // Hidden adds no offset of its own, so Root alone decides the local value: (14 - 10) / 2 =
        // 2 and (2 - 0) / 2 = 1.
        Assert.Equal(new(2, 1, 0), loose.Transform.LocalPosition);
        Assert.Equal(new(14, 2, 0), loose.Transform.Position);
        Assert.Equal(["Loose.OnDisable"], Journal);

        loose.Transform.SetParent(_child.Transform, worldPositionStays: false);
        // The local value is kept this time. The world position still matches because Child also
        // sits at Root's origin: 10 + 2 * 2 = 14 and 0 + 1 * 2 = 2.
        Assert.Equal(new(2, 1, 0), loose.Transform.LocalPosition);
        Assert.Equal(new(14, 2, 0), loose.Transform.Position);
        Assert.Equal(["Loose.OnDisable", "Loose.OnEnable"], Journal);
        // Loose is now below Root by way of Child, so this move would close a loop in the
        // hierarchy.
        Assert.Throws<InvalidOperationException>(() => _root.Transform.SetParent(loose.Transform));
    }
}
