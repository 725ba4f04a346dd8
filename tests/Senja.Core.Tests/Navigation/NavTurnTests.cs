using System.Numerics;
using Senja.Core;
using Senja.Testing;

namespace Senja.Core.Tests.Navigation;

public sealed class NavTurnTests
{
    // Yaws in degrees, positive from +z toward +x; the limit is the most a step may turn.
    [Theory]
    [InlineData(0f, 1f, 2f, 1f, true)] // within the limit: faces the motion
    [InlineData(0f, 10f, 2f, 2f, true)] // beyond it: a whole step to the right
    [InlineData(0f, -10f, 2f, -2f, true)] // and to the left
    [InlineData(170f, -170f, 30f, -170f, true)] // the short way, across the back
    [InlineData(-179f, 179f, 1f, -180f, true)] // limited across the back
    [InlineData(0f, 180f, 5f, 5f, true)] // straight behind: to the right
    [InlineData(0f, 135f, 360f, 135f, true)] // a limit of a half turn or more always reaches
    [InlineData(-60f, 100f, 400f, 100f, true)]
    [InlineData(90f, 90f, 2f, 90f, false)] // already facing it
    [InlineData(0f, 90f, 0f, 0f, false)] // no turning speed
    public void A_step_turns_toward_the_motion_by_at_most_its_limit(float yaw, float motionYaw, float limit, float expectedYaw, bool turns)
    {
        var t = new TestHost();
        var transform = t.Add<BoxCollider>("Walker", _ => { }).Transform;
        transform.EulerAngles = new Vector3(0f, yaw, 0f);
        // Rounded, so that straight behind is exactly behind.
        var motion = new Vector3(MathF.Round(MathF.Sin(motionYaw * MathUtil.Deg2Rad), 5), 0f, MathF.Round(MathF.Cos(motionYaw * MathUtil.Deg2Rad), 5)) * 3f;
        var cache = default(AgentMotion.TurnLimit);

        bool turned = AgentMotion.Turn(transform, motion, limit, ref cache, out var rotation);

        Assert.Equal(turns, turned);
        if (turned)
        {
            transform.Rotation = rotation;
        }

        Assert.Equal(0f, MathUtil.Wrap180(transform.EulerAngles.Y - expectedYaw), 2);
        Assert.Equal(1f, transform.Up.Y, 4);
    }

    [Fact]
    public void A_tilted_walker_is_turned_upright_about_its_heading()
    {
        var t = new TestHost();
        var transform = t.Add<BoxCollider>("Walker", _ => { }).Transform;
        transform.EulerAngles = new Vector3(30f, 40f, 0f);
        var cache = default(AgentMotion.TurnLimit);

        Assert.True(AgentMotion.Turn(transform, new Vector3(1f, 0f, 0f), 20f, ref cache, out var rotation));
        transform.Rotation = rotation;

        Assert.Equal(60f, transform.EulerAngles.Y, 2);
        Assert.Equal(1f, transform.Up.Y, 4);
    }
}
