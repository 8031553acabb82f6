/*
 * Checks how an object's world pose is derived from its own local pose and those of its ancestors.
 * Each test builds a small tree in a headless host, changes local or world poses or the parent,
 * and reads the result straight away without running a frame. Refused parent changes and the
 * version number that tells whether a pose has moved are covered as well.
 */
using System.Numerics;
using Stuntway.Engine.Hosting;

namespace Stuntway.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, since rotations leave small rounding errors that an exact comparison
    /// would fail on.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");

    [Fact]
    public void WorldPose_FollowsEveryAncestor_AndChangesWhenAnAncestorMovesAfterItWasRead()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var root = e.CreateObject("root");
        var mid = e.CreateObject("mid", root);
        var leaf = e.CreateObject("leaf", mid);
        mid.Transform.LocalPosition = new Vector3(0, 0, 2);
        leaf.Transform.LocalPosition = new Vector3(1, 0, 0);
        // This read matters: a world pose remembered from here would be wrong once the root moves
        // below.
        Near(new Vector3(1, 0, 2), leaf.Transform.Position, "before the root moves");

        root.Transform.LocalPosition = new Vector3(10, 0, 0);
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        root.Transform.LocalScale = new Vector3(2, 2, 2);

        // Turned a quarter about +Y: local +Z points along world +X, local +X along world -Z; doubled in size.
        Near(new Vector3(14, 0, -2), leaf.Transform.Position, "after the root moved, turned and grew");
        // The leaf sits at (1, 0, 2) under the root; doubled it is (2, 0, 4), turned it is (4, 0,
        // -2), and the root's own (10, 0, 0) makes (14, 0, -2). The forward direction keeps length
        // 1 despite the scale of 2.
        Near(Vector3.UnitX, leaf.Transform.Forward, "forward of the leaf");
    }

    [Fact]
    public void SettingTheWorldPose_UnderAParent_LandsTheObjectThere()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var parent = e.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(5, 1, 0);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var child = e.CreateObject("child", parent);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);

        // The pose is given in world terms, so the parent's offset and turn have to be taken out
        // of it before it can be stored locally.
        child.Transform.SetPose(new Vector3(-2, 3, 4), turn);

        Near(new Vector3(-2, 3, 4), child.Transform.Position, "world position");
        // The dot product of two unit quaternions is 1 for equal ones; 0.9999 leaves room for a
        // difference of about 1.6 degrees.
        Assert.True(Quaternion.Dot(turn, child.Transform.Rotation) > 0.9999f, $"world rotation {child.Transform.Rotation}");
    }

    [Fact]
    public void Reparenting_KeepsTheLocalPose_SoTheWorldPoseFollowsTheNewParent()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var a = e.CreateObject("a");
        var b = e.CreateObject("b");
        a.Transform.LocalPosition = new Vector3(1, 0, 0);
        b.Transform.LocalPosition = new Vector3(0, 5, 0);
        var child = e.CreateObject("child", a);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        Near(new Vector3(1, 0, 1), child.Transform.Position, "under a");

        // The local (0, 0, 1) stays as it is, so the object jumps in the world, from (1, 0, 1) to
        // (0, 5, 1).
        child.SetParent(b);
        Near(new Vector3(0, 5, 1), child.Transform.Position, "under b");

        child.SetParent(null);
        Near(new Vector3(0, 0, 1), child.Transform.Position, "as a root");
    }

    /// <summary>
    /// The depth is how far below the top object the new parent lies: 0 is the object itself, 1 its
    /// child, 3 a great-grandchild. Accepting any of them would close the tree into a loop.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Reparenting_UnderItselfOrADescendant_IsRefused_AndLeavesTheTreeAsItWas(int depth)
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var top = e.CreateObject("top");
        var target = top;
        for (var i = 0; i < depth; i++)
        {
            target = e.CreateObject($"d{i}", target);
        }

        Assert.Throws<InvalidOperationException>(() => top.SetParent(target));
        Assert.Null(top.Parent);
        Assert.True(top.IsLive);
    }

    [Fact]
    public void Version_MovesOn_WhenTheObjectOrAnAncestorMoves_AndNotOtherwise()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var root = e.CreateObject("root");
        var leaf = e.CreateObject("leaf", root);
        var sibling = e.CreateObject("sibling");
        // Reads the matrix before noting the version, so that anything the read itself might do to
        // the number is not taken for a move.
        _ = leaf.Transform.WorldMatrix;
        var seen = leaf.Transform.Version;

        sibling.Transform.LocalPosition = Vector3.One;
        Assert.Equal(seen, leaf.Transform.Version);

        root.Transform.LocalPosition = Vector3.One;
        Assert.NotEqual(seen, leaf.Transform.Version);
    }
}
