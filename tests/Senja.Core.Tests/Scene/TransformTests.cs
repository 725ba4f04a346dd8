/*
 * Checks transform arithmetic against values worked out by hand: Euler angles to axes and back,
 * parent and child spaces, and aiming at a point. Most tests use a bare SceneObject, since a
 * transform needs no host for its arithmetic. The last test uses two hosts, because it is about
 * which of them counts a move. Vectors are compared through Near, which allows for rounding.
 */
using System.Numerics;
using Senja.Core;

namespace Senja.Core.Tests.Scene;

/// <summary>The left-handed world: y up, z forward, Euler degrees about z, then x, then y.</summary>
public sealed class TransformTests
{
    /// <summary>
    /// Compares by the distance between the points, so the tolerance covers the three axes together
    /// and not each one.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Rows are Euler degrees and the forward axis they must give. Yaw 90 turns +z to +x, pitch 90
    /// looks straight down, and pitch -45 looks up. Roll turns about the forward axis itself and so
    /// leaves it alone.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Facings => new()
    {
        { new Vector3(0, 0, 0), new Vector3(0, 0, 1) },
        { new Vector3(0, 90, 0), new Vector3(1, 0, 0) },
        { new Vector3(0, -90, 0), new Vector3(-1, 0, 0) },
        { new Vector3(90, 0, 0), new Vector3(0, -1, 0) },
        { new Vector3(-45, 0, 0), Vector3.Normalize(new Vector3(0, 1, 1)) },
        { new Vector3(0, 0, 90), new Vector3(0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Facings))]
    public void Euler_angles_turn_the_forward_axis_as_a_left_handed_world_does(Vector3 euler, Vector3 forward)
    {
        var obj = new SceneObject();
        obj.Transform.EulerAngles = euler;
        Near(forward, obj.Transform.Forward);
    }

    [Fact]
    public void Roll_is_applied_first_then_pitch_then_yaw()
    {
        var obj = new SceneObject();
        obj.Transform.EulerAngles = new Vector3(0, 90, 90);
        // Roll 90 tips the up axis to -x; the yaw of 90 then carries -x round to +z.
        Near(new Vector3(0, 0, 1), obj.Transform.Up);
        // This tells the orders apart: with yaw first, forward would go to +x and the roll would
        // then carry it up to (0, 1, 0).
        Near(new Vector3(1, 0, 0), obj.Transform.Forward);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-30f, 200f, 5f)]
    [InlineData(89f, 359f, 0f)]
    public void Euler_angles_read_back_as_the_same_rotation(float x, float y, float z)
    {
        var obj = new SceneObject();
        obj.Transform.EulerAngles = new Vector3(x, y, z);
        var again = new SceneObject();
        // The angles need not come back as the same numbers: -30 has to be read as a value within
        // 0..360. A second object is therefore set from the angles read, and the rotations are
        // compared.
        again.Transform.EulerAngles = obj.Transform.EulerAngles;

        // A quaternion and its negative are the same rotation, so the dot product may be near 1 or
        // near -1; Abs accepts both.
        Assert.True(MathF.Abs(Quaternion.Dot(obj.Transform.Rotation, again.Transform.Rotation)) > 0.99999f);
        var e = obj.Transform.EulerAngles;
        Assert.All([e.X, e.Y, e.Z], a => Assert.InRange(a, 0f, 360f));
    }

    [Fact]
    public void Children_follow_their_parent_and_conversions_invert_each_other()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Local (0, 0, 1) is scaled by 2 to (0, 0, 2), turned by the yaw of 90 to (2, 0, 0), then
        // moved by the parent's 10 to x = 12.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        Near(child.Transform.LocalPosition, parent.Transform.InverseTransformPoint(child.Transform.Position));
        // A direction ignores the parent's position and scale: the result has length 1, where
        // dividing by the scale of 2 would give 0.5.
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformDirection(new Vector3(1, 0, 0)));

        // With worldPositionStays the local values are rewritten on detaching, so the child stays
        // at x = 12 rather than falling back to its local (0, 0, 1).
        child.Transform.SetParent(null, worldPositionStays: true);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_with_up_kept_upward()
    {
        var obj = new SceneObject();
        obj.Transform.Position = new Vector3(1, 1, 1);
        obj.Transform.LookAt(new Vector3(4, 1, 5));
        // The offset to the target is (3, 0, 4) with length 5, which normalizes to (0.6, 0, 0.8).
        Near(new Vector3(0.6f, 0, 0.8f), obj.Transform.Forward);
        Assert.True(obj.Transform.Up.Y > 0.999f);
    }

    private sealed class Marker : Component;

    [Fact]
    public void A_move_counts_as_a_change_only_for_the_host_whose_scene_holds_the_object()
    {
        var a = new Senja.Testing.TestHost();
        var b = new Senja.Testing.TestHost();
        var moved = a.Add<Marker>("Moved");
        _ = moved.Transform.LocalToWorld; // a clean transform (its matrix built): the next move is a change
        // Both counters are read after the setup, so that only the move below can make a
        // difference. The owner's count is checked for growth, not for an exact step.
        int before = b.Host.TransformChanges;
        int beforeA = a.Host.TransformChanges;

        moved.Transform.Position = new Vector3(1, 2, 3);

        Assert.Equal(before, b.Host.TransformChanges);
        Assert.True(a.Host.TransformChanges > beforeA);
    }
}
