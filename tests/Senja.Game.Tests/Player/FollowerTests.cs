/*
 * Checks the components that follow or face something: `CameraFollow`, which eases towards its
 * place, `CameraFollowRotate`, which takes it at once, and `LookAtCamera`, which turns a sign to
 * the main camera. `Target` supplies a posed object to follow, frames are run, and the resulting
 * transform is compared with a hand-computed pose. Directions are compared by dot product, where a
 * value near 1 means aligned.
 */
using System.Numerics;
using Senja.Core;
using Senja.Game;
using Senja.Testing;

namespace Senja.Game.Tests;

public sealed class FollowerTests
{
    private readonly TestHost _t = new();

    private Transform Target(Vector3 at, float yaw)
    {
        var target = Make.Obj(_t.Scene, "Target").Transform;
        target.Position = at;
        target.Rotation = MathUtil.FromEuler(0f, yaw, 0f);
        return target;
    }

    [Fact]
    public void The_chase_camera_settles_behind_and_above_and_looks_at_the_target()
    {
        var target = Target(new Vector3(3f, 1f, 2f), 90f);
        var cam = _t.Add<CameraFollow>("Cam", c => c.target = target);
        _t.Seconds(5f);

        // Yaw 90 makes the target at (3, 1, 2) face +X, so 15 behind it is X = -12 and 5 above it
        // is Y = 6, with Z unchanged. The camera eases there, hence the five seconds.
        Assert.Equal(-12f, cam.Transform.Position.X, 0.05f);
        Assert.Equal(2f, cam.Transform.Position.Z, 0.05f);
        Assert.Equal(6f, cam.Transform.Position.Y, 0.05f);
        var look = Vector3.Normalize(target.Position - cam.Transform.Position);
        Assert.True(Vector3.Dot(look, cam.Transform.Forward) > 0.999f);
    }

    [Fact]
    public void The_chase_camera_turns_the_short_way_round()
    {
        var target = Target(Vector3.Zero, -170f);
        var cam = _t.Add<CameraFollow>("Cam", c => c.target = target);
        cam.Transform.Rotation = MathUtil.FromEuler(0f, 170f, 0f);
        _t.Frame();

        // From 170 to -170, which is also 190, the short way is 20 degrees up through 180. One
        // frame covers part of that, so the yaw must have risen from 170; the long way would have
        // lowered it.
        float yaw = MathUtil.Wrap360(cam.Transform.EulerAngles.Y);
        Assert.InRange(yaw, 170f, 180f);
    }

    [Fact]
    public void The_chase_camera_without_a_target_stays_put()
    {
        var cam = _t.Add<CameraFollow>("Cam");
        cam.Transform.Position = new Vector3(1f, 2f, 3f);
        _t.Frame(3);
        Assert.Equal(new Vector3(1f, 2f, 3f), cam.Transform.Position);
    }

    [Theory]
    [InlineData(Space.Self, true)]
    [InlineData(Space.Self, false)]
    [InlineData(Space.World, true)]
    [InlineData(Space.World, false)]
    public void The_rigid_follower_keeps_its_offset_and_looks_or_copies_the_rotation(Space space, bool lookAt)
    {
        var target = Target(new Vector3(5f, 0f, 5f), 90f);
        var follow = _t.Add<CameraFollowRotate>("Cam", c =>
        {
            c.target = target;
            c.offsetPosition = new Vector3(0f, 2f, -4f);
            c.offsetPositionSpace = space;
            c.lookAt = lookAt;
        });
        _t.Frame();

        // The offset is 2 up and 4 back. In the target's space, with yaw 90, back means -X, giving
        // (1, 2, 5); in world space it means -Z, giving (5, 2, 1).
        var expected = space == Space.Self ? new Vector3(1f, 2f, 5f) : new Vector3(5f, 2f, 1f);
        Assert.True(Vector3.Distance(expected, follow.Transform.Position) < 1e-4f, $"at {follow.Transform.Position}");
        if (lookAt)
        {
            Assert.True(Vector3.Dot(Vector3.Normalize(target.Position - expected), follow.Transform.Forward) > 0.9999f);
        }
        else
        {
            // A quaternion and its negative are the same rotation, so the sign of the dot product
            // is dropped.
            Assert.True(MathF.Abs(Quaternion.Dot(target.Rotation, follow.Transform.Rotation)) > 0.9999f);
        }
    }

    [Fact]
    public void The_rigid_follower_without_a_target_warns_every_frame()
    {
        _t.Add<CameraFollowRotate>("Cam");
        _t.Frame(3);
        // Three frames must give exactly three lines, so the warning is neither limited to the
        // first frame nor logged on adding.
        Assert.Equal(3, _t.LogLines.Count(l => l == "Missing target ref !"));
    }

    [Fact]
    public void A_sign_is_mirrored_once_and_faces_the_main_camera()
    {
        var cam = Make.Obj(_t.Scene, "Camera", tag: "MainCamera");
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        var sign = _t.Add<LookAtCamera>("Sign");
        sign.Transform.Position = new Vector3(10f, 0f, 0f);
        _t.Frame(2);

        // Two frames have run, so a mirror applied each frame would have flipped X back to 1; -1
        // shows that it happened once.
        Assert.Equal(new Vector3(-1f, 1f, 1f), sign.Transform.LocalScale);
        Assert.True(Vector3.Dot(Vector3.Normalize(cam.Transform.Position - sign.Transform.Position), sign.Transform.Forward) > 0.9999f);
    }
}
