/*
 * Checks that host space (x right, y up, z ahead) is mirrored into the right-handed space used for
 * drawing, where negative z is ahead. The tests build a camera or mesh in a TestHost, pass points
 * through Handedness and SceneRenderer.ViewOf, and compare the result with one worked out
 * independently by System.Numerics or raylib. Points are mostly given in the camera's own space
 * and carried out by its transform, so the expected answer stays the same for each yaw and pitch.
 * No window is opened, since this is arithmetic alone.
 */
using System.Numerics;
using Senja.Core;
using Senja.Testing;

namespace Senja.Desktop.Tests;

public class HandednessTests
{
    /// <summary>Projects a drawing-space point with a right-handed look-at view: x to the right of the screen, y up, negative z in front.</summary>
    private static Vector3 InView(Vector3 eye, Vector3 target, Vector3 up, Vector3 point)
    {
        var view = Matrix4x4.CreateLookAt(eye, target, up);
        return Vector3.Transform(point, view);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(-135f, 0f)]
    [InlineData(30f, 40f)]
    [InlineData(200f, -60f)]
    public void The_cameras_right_up_and_forward_in_the_host_are_right_up_and_ahead_on_screen(float yaw, float pitch)
    {
        var t = new TestHost();
        var cam = t.Add<Camera>("Cam", c =>
        {
            c.Transform.Position = new Vector3(3f, 1.5f, -2f);
            c.Transform.EulerAngles = new Vector3(pitch, yaw, 0f);
        });
        var tr = cam.Transform;
        var view = SceneRenderer.ViewOf(cam);
        // Takes a camera-local point to host world space, then to drawing space, then to view
        // space, so a sign wrong in one of these steps moves the result.
        Vector3 Seen(Vector3 local) => InView(view.Position, view.Target, view.Up, Handedness.ToDraw(tr.TransformPoint(local)));

        var ahead = Seen(new Vector3(0f, 0f, 5f));
        var right = Seen(new Vector3(1f, 0f, 5f));
        var up = Seen(new Vector3(0f, 1f, 5f));

        // The point 5 ahead should land at z = -5 whatever the camera's turn; the 0.1 of slack
        // covers float rounding.
        Assert.True(ahead.Z < -4.9f, $"ahead is in front, got {ahead}");
        Assert.True(right.X > 0.99f && MathF.Abs(right.Y) < 1e-3f, $"right is drawn right, got {right}");
        Assert.True(up.Y > 0.99f && MathF.Abs(up.X) < 1e-3f, $"up is drawn up, got {up}");
    }

    [Fact]
    public void A_host_transform_becomes_the_mirrored_matrix_in_column_layout()
    {
        var rotation = MathUtil.FromEuler(20f, 35f, -10f);
        var hostMatrix = Matrix4x4.CreateScale(1f, 2f, 3f) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(4f, 5f, 6f);
        var drawMatrix = Handedness.ToDraw(hostMatrix);
        // System.Numerics multiplies row vectors and keeps translation in the fourth row, so the
        // column-layout matrix is transposed before Vector3.Transform can apply it.
        var column = Matrix4x4.Transpose(drawMatrix);
        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, MathUtil.Up, Vector3.UnitZ, new Vector3(0.3f, -0.7f, 0.2f) })
        {
            // Transforming and then mirroring must equal mirroring and then transforming. The
            // unequal scale, three-axis turn and translation keep a swapped axis or order from
            // cancelling out.
            var expected = Handedness.ToDraw(Vector3.Transform(local, hostMatrix));
            var got = Vector3.Transform(Handedness.ToDraw(local), column);
            Assert.True(Vector3.Distance(expected, got) < 1e-4f, $"{local}: expected {expected}, got {got}");
        }

        // In column layout the z translation sits in row 3, column 4, and the host's 6 is negated
        // to -6.
        Assert.Equal(-6f, drawMatrix.M34, 4);
    }

    [Fact]
    public void Triangles_facing_the_camera_in_the_host_face_it_when_drawn()
    {
        // A host quad facing the camera (normal toward -z, the camera at -z looking +z) winds clockwise on
        // screen; after conversion the drawing triangle must wind counter-clockwise seen from the camera.
        var quad = MeshRecipes.Quad();
        var tris = quad.GetTriangles(0);
        var drawn = new ushort[tris.Length];
        Handedness.ToDrawWinding(tris, drawn);
        var eye = Handedness.ToDraw(new Vector3(0f, 0f, -3f));
        for (int i = 0; i < drawn.Length; i += 3)
        {
            var a = Handedness.ToDraw(quad.Vertices[drawn[i]]);
            var b = Handedness.ToDraw(quad.Vertices[drawn[i + 1]]);
            var c = Handedness.ToDraw(quad.Vertices[drawn[i + 2]]);
            // The cross product points at the viewer only for a counter-clockwise triangle. A
            // triangle of no area gives zero and fails too, because the comparison is strict.
            var normal = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(normal, eye - a) > 0f, "counter-clockwise toward the viewer, so not culled");
        }
    }
}

public class ProjectionTests
{
    [Theory]
    [InlineData(0f, 0f, 1f, 0.5f, 8f)]
    [InlineData(35f, -20f, -2f, 1.2f, 5f)]
    [InlineData(-120f, 10f, 0.7f, -0.4f, 12f)]
    public void Markers_land_where_the_renderer_draws_the_point(float yaw, float pitch, float x, float y, float z)
    {
        var t = new Senja.Testing.TestHost();
        // The host's screen must have the same size as the one passed to raylib below, or the two
        // projections would scale differently.
        t.Host.Screen.Width = 1280;
        t.Host.Screen.Height = 720;
        var cam = t.Add<Camera>("Cam", c =>
        {
            c.FieldOfView = 70f;
            c.Transform.Position = new Vector3(1f, 2f, 3f);
            c.Transform.EulerAngles = new Vector3(pitch, yaw, 0f);
        });
        var world = cam.Transform.TransformPoint(new Vector3(x, y, z));

        var marker = cam.WorldToScreenPoint(world);
        var drawn = Raylib_cs.Raylib.GetWorldToScreenEx(Handedness.ToDraw(world), SceneRenderer.ViewOf(cam), 1280, 720);

        // The host counts y from the bottom, the window from the top.
        Assert.True(MathF.Abs(marker.X - drawn.X) < 0.5f && MathF.Abs(720f - marker.Y - drawn.Y) < 0.5f, $"marker {marker}, drawn {drawn}");
        var ray = cam.ScreenPointToRay(new Vector2(marker.X, marker.Y));
        var toPoint = Vector3.Normalize(world - ray.Origin);
        // A dot product of 0.99999 between unit vectors allows about a quarter of a degree between
        // them.
        Assert.True(Vector3.Dot(ray.Direction, toPoint) > 0.99999f, "the ray through the marker passes through the point");
    }
}

public class ViewVolumeTests
{
    /// <summary>
    /// At depth 10 the view reaches at most about 10.3 to a side (10 × tan 30° × 16/9), so a centre
    /// at x = 30 is out with radius 0.5, while radius 25 reaches back to x = 5. A centre at z =
    /// -0.4 with radius 0.5 still reaches 0.1 ahead, and 600 - 1 lies past the far clip of 500.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -10f, 0.5f, false)]
    [InlineData(0f, 0f, -0.4f, 0.5f, true)]
    [InlineData(30f, 0f, 10f, 0.5f, false)]
    [InlineData(30f, 0f, 10f, 25f, true)]
    [InlineData(0f, 9f, 10f, 0.5f, false)]
    [InlineData(0f, 0f, 600f, 1f, false)]
    public void Spheres_wholly_outside_the_view_are_left_out(float x, float y, float z, float radius, bool seen)
    {
        var t = new Senja.Testing.TestHost();
        var cam = t.Add<Camera>("Cam", c =>
        {
            c.FieldOfView = 60f;
            c.FarClip = 500f;
            c.Transform.Position = new Vector3(5f, 1f, 5f);
            c.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        });
        var volume = new ViewVolume(cam, 16f / 9f);
        Assert.Equal(seen, volume.MaySee(cam.Transform.TransformPoint(new Vector3(x, y, z)), radius));
    }
}
