using System.Numerics;
using Raylib_cs;
using Senja.Core;
using CoreCamera = Senja.Core.Camera;

namespace Senja.Desktop;

/// <summary>
/// Stars and a moon over a dark sky: they fade in as the sky colour darkens, stay fixed in the
/// world as the camera turns, and the moon sits where the directional light comes from.
/// </summary>
internal static class NightSky
{
    private static readonly Vector3[] Stars = MakeStars(220);

    /// <summary>Draws over the sky gradient, before the scene.</summary>
    public static void Draw(SceneEnvironment env, CoreCamera camera, Light? moon, int width, int height)
    {
        var sky = env.SkyColor;
        float darkness = Math.Clamp((0.12f - (sky.X + sky.Y + sky.Z) / 3f) / 0.08f, 0f, 1f);
        if (darkness <= 0f)
        {
            return;
        }

        var inverse = Quaternion.Inverse(camera.Transform.Rotation);
        float scale = height * 0.5f / MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        for (int i = 0; i < Stars.Length; i++)
        {
            if (Project(Stars[i], inverse, scale, width, height) is { } p)
            {
                byte a = (byte)(darkness * (120 + (i * 37) % 135));
                Raylib.DrawRectangleV(p, new Vector2(i % 7 == 0 ? 2f : 1f), new Color((byte)220, (byte)228, (byte)255, a));
            }
        }

        if (moon is not null && moon.Direction.Y < -0.05f && Project(-Vector3.Normalize(moon.Direction), inverse, scale, width, height) is { } m)
        {
            float r = height * 0.03f;
            var glow = new Color((byte)200, (byte)210, (byte)255, (byte)(darkness * 40));
            Raylib.DrawCircleV(m, r * 2.2f, glow);
            Raylib.DrawCircleV(m, r, new Color((byte)235, (byte)238, (byte)250, (byte)(darkness * 255)));
        }
    }

    private static Vector2? Project(Vector3 direction, Quaternion inverse, float scale, int width, int height)
    {
        var local = Vector3.Transform(direction, inverse);
        if (local.Z <= 0.05f)
        {
            return null;
        }

        var p = new Vector2(width * 0.5f + local.X / local.Z * scale, height * 0.5f - local.Y / local.Z * scale);
        return p.X < 0f || p.Y < 0f || p.X >= width || p.Y >= height ? null : p;
    }

    // Directions spread over the upper sky, the same every run.
    private static Vector3[] MakeStars(int count)
    {
        var stars = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float u = Fraction(i * 0.754877666f), v = Fraction(i * 0.569840291f);
            float y = 0.08f + 0.92f * v;
            float r = MathF.Sqrt(1f - y * y), a = u * MathF.Tau;
            stars[i] = new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
        }

        return stars;
    }

    private static float Fraction(float x) => x - MathF.Floor(x);
}
