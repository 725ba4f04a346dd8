/*
 * Throws one body off with a huge but finite speed and checks that it is taken out with a single
 * warning naming it, while a second body still lands normally.
 */
using System.Numerics;

namespace Senja.Core.Tests.Physics;

public sealed class NonFiniteBodyTests
{
    // A speed whose square overflows is caught before the step; the others turn non-finite inside it.
    [Theory]
    [InlineData(3e38f)]
    [InlineData(1e19f)]
    public void A_body_that_turns_non_finite_is_taken_out_with_one_log_line_and_the_rest_goes_on(float speed)
    {
        var f = new PhysicsFixture();
        f.Ground();
        var (wild, _) = f.Body<BoxCollider>("Wild", new Vector3(0f, 3f, 0f));
        var (box, _) = f.Body<BoxCollider>("Box", new Vector3(5f, 3f, 0f));
        // Two components of 1e19 give a squared length of 2e38, still under the float limit of
        // about 3.4e38, while 3e38 squared is far over it.
        wild.AddForce(new Vector3(speed, speed, 0f), ForceMode.VelocityChange);
        f.Steps(200);
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
        var lines = f.T.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.True(lines.Count == 1, string.Join("\n", lines.Take(5)));
        Assert.Contains("Wild", lines[0], StringComparison.Ordinal);
        Assert.True(float.IsFinite(wild.Transform.Position.LengthSquared()));
    }
}
