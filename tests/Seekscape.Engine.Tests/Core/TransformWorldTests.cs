/*
 * Compares the world position, rotation, scale and matrix-based point conversion of transforms
 * with values multiplied out afresh from their local values. The constructor builds a three-level
 * chain, grand, parent and leaf, plus a separate root that serves as a new parent. Each theory
 * case reads everything, makes one change, then checks all four objects. Two further cases cover
 * re-parenting that keeps the world position and copies made from a hierarchy that was already
 * read.
 */
using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Tests.Support;

namespace Seekscape.Engine.Tests.Core;

/// <summary>
/// World values are kept between reads; every change above an object must show in what it reads next.
/// Each case reads the whole chain first, so a value kept from before the change would be seen.
/// </summary>
public sealed class TransformWorldTests : EngineTest
{
    private readonly GameObject _grand, _parent, _leaf, _other;

    public TransformWorldTests()
    {
        _grand = Make("grand");
        _parent = Make("parent", _grand);
        _leaf = Make("leaf", _parent);
        _other = Make("other");
        _grand.Transform.LocalPosition = new Vector3(10, 20, 0);
        _grand.Transform.LocalScale = new Vector3(2, 2, 1);
        _parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        _parent.Transform.LocalRotationZ = 90;
        // Leaf starts at world (16, 22, 0): parent's 90 degree turn makes (1, 2) into (-2, 1), its
        // offset gives (3, 1), grand's scale gives (6, 2) and grand's offset gives the rest.
        _leaf.Transform.LocalPosition = new Vector3(1, 2, 0);
        _leaf.Transform.LocalScale = new Vector3(3, 1, 1);
        _other.Transform.LocalPosition = new Vector3(-7, 4, 0);
        _other.Transform.LocalRotationZ = 30;
        _other.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
    }

    public static TheoryData<string> Changes => new()
    {
        "grandparent moved", "grandparent rotated", "grandparent scaled", "grandparent euler angles set",
        "parent moved in world", "parent turned in world", "parent re-parented", "parent re-parented keeping world",
        "parent made a root", "leaf re-parented", "grandparent moved after parent re-parented",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_above_shows_in_the_next_read_of_every_descendant(string change)
    {
        // The separate root is read too, because several cases make it the new parent and its
        // values then feed the chain.
        foreach (var t in new[] { _grand, _parent, _leaf, _other }) ReadAll(t.Transform);
        var g = _grand.Transform; var p = _parent.Transform; var l = _leaf.Transform;
        switch (change)
        {
            case "grandparent moved": g.LocalPosition = new Vector3(-3, 8, 0); break;
            case "grandparent rotated": g.LocalRotationZ = 45; break;
            // An uneven scale above a turned parent. The expected LossyScale still multiplies
            // component by component, so leaf gives (0.5 * 3, 4 * 1, 1) = (1.5, 4, 1).
            case "grandparent scaled": g.LocalScale = new Vector3(0.5f, 4, 1); break;
            case "grandparent euler angles set": g.LocalEulerAngles = new Vector3(0, 0, -60); break;
            // A world position has to be turned into a local one under grand: (100 - 10) / 2 = 45
            // and (50 - 20) / 2 = 15.
            case "parent moved in world": p.Position = new Vector3(100, 50, 0); break;
            case "parent turned in world": p.RotationZ = 10; break;
            case "parent re-parented": p.SetParent(_other.Transform, false); break;
            case "parent re-parented keeping world": p.SetParent(_other.Transform, true); break;
            case "parent made a root": p.SetParent(null, false); break;
            case "leaf re-parented": l.SetParent(_other.Transform, false); break;
            case "grandparent moved after parent re-parented":
                p.SetParent(_other.Transform, false);
                // Reads leaf again under its new ancestors, so that the move below has fresh
                // values to outdate. It fails if changes are still reported only along the old
                // chain.
                ReadAll(l);
                _other.Transform.LocalPosition = new Vector3(30, -30, 0);
                break;
            // A name added to Changes without a case here fails instead of passing with nothing
            // changed.
            default: throw new ArgumentOutOfRangeException(nameof(change));
        }
        foreach (var t in new[] { _grand, _parent, _leaf, _other }) AssertMatchesChain(t.Transform);
    }

    [Fact]
    public void Keeping_world_when_re_parenting_keeps_the_leaf_where_it_was_seen()
    {
        var before = _leaf.Transform.Position;
        var rotBefore = _leaf.Transform.RotationZ;
        // To stay put under the new parent, the local rotation has to become 90 - 30 = 60 and the
        // local scale 2 / 0.5 = 4.
        _parent.Transform.SetParent(_other.Transform, true);
        AssertClose(before, _leaf.Transform.Position);
        Assert.Equal(rotBefore, _leaf.Transform.RotationZ, 3);
        // Shows that leaf really follows its new ancestor and was not merely left with its earlier
        // value.
        _other.Transform.LocalPosition += new Vector3(1, 0, 0);
        Assert.NotEqual(before, _leaf.Transform.Position);
        AssertMatchesChain(_leaf.Transform);
    }

    [Fact]
    public void A_copy_reads_its_own_chain_not_the_template_s()
    {
        ReadAll(_leaf.Transform);
        // The template was read just before, so world values carried over into the copy would be
        // wrong: the copy hangs under a different parent.
        var copy = World.Instantiate(_grand, _other.Transform);
        // The path starts below the copy's own root, so "grand" is not part of it.
        var copyLeaf = copy.Transform.Find("parent/leaf")!;
        AssertMatchesChain(copyLeaf);
        copy.Transform.LocalPosition = new Vector3(40, 0, 0);
        AssertMatchesChain(copyLeaf);
        AssertMatchesChain(_leaf.Transform);
        Assert.NotEqual(_leaf.Transform.Position, copyLeaf.Position);
    }

    private static void ReadAll(Transform t)
    {
        // The results are discarded; reading is what makes a transform keep its world values.
        _ = t.Position; _ = t.RotationZ; _ = t.LossyScale; _ = t.LocalToWorldMatrix;
    }

    /// <summary>What the world values must be, multiplied out from the local values up the chain.</summary>
    private static void AssertMatchesChain(Transform t)
    {
        var matrix = Matrix4x4.Identity; var rotation = 0f; var scale = Vector3.One;
        for (var c = t; c is not null; c = c.Parent)
        {
            // System.Numerics treats points as row vectors, so the leftmost factor applies first:
            // scale, then rotation, then translation.
            var local = Matrix4x4.CreateScale(c.LocalScale) *
                        Matrix4x4.CreateRotationZ(c.LocalRotationZ * MathF.PI / 180f) *
                        Matrix4x4.CreateTranslation(c.LocalPosition);
            // Walking upwards, each parent is multiplied on the right, so it acts after everything
            // below it. Rotations are added as plain degrees without wrapping.
            matrix *= local; rotation += c.LocalRotationZ; scale *= c.LocalScale;
        }
        AssertClose(Vector3.Transform(Vector3.Zero, matrix), t.Position);
        // The origin shows only the translation; a point away from it also shows errors in
        // rotation and scale.
        AssertClose(Vector3.Transform(new Vector3(1, 1, 0), matrix), t.TransformPoint(new Vector3(1, 1, 0)));
        Assert.Equal(rotation, t.RotationZ, 3);
        AssertClose(scale, t.LossyScale);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
