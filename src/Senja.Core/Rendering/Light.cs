using System.Numerics;

namespace Senja.Core;

/// <summary>What kind of light a <see cref="Light"/> is.</summary>
public enum LightKind
{
    /// <summary>Parallel light from far away (the sun or the moon), shining along the object's forward axis.</summary>
    Directional,
    /// <summary>Light from a point that fades out at <see cref="Light.Range"/>.</summary>
    Point,
}

/// <summary>
/// A light. The first live directional light lights the whole scene; point lights light what is
/// within their range (how many at once, and how finely, the quality settings decide).
/// </summary>
public sealed class Light : Component
{
    /// <summary>Directional or point.</summary>
    public LightKind Kind { get; set; } = LightKind.Point;

    /// <summary>Colour as RGBA, 0..1 (alpha is not used).</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Brightness multiplier.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in metres; nothing beyond it is lit.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>The direction the light travels (the object's forward axis), for a directional light.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The first live directional light in scene order, or null.</summary>
    public static Light? Sun(GameHost host)
    {
        if (host.GetSystem<GraphicsSystem>() is not { } graphics)
        {
            return null;
        }

        foreach (var l in graphics.Lights.Items)
        {
            if (l.Kind == LightKind.Directional)
            {
                return l;
            }
        }

        return null;
    }

    /// <summary>
    /// The live point lights that can reach <paramref name="viewer"/>'s surroundings, nearest first
    /// (distance to the light's sphere of reach; scene order on a tie), at most <paramref name="max"/>,
    /// in <paramref name="results"/> (cleared first) or a new list.
    /// </summary>
    public static List<Light> PointLightsNear(GameHost host, Vector3 viewer, int max, List<Light>? results = null)
    {
        results ??= [];
        results.Clear();
        if (host.GetSystem<GraphicsSystem>() is not { } graphics || max <= 0)
        {
            return results;
        }

        foreach (var l in graphics.Lights.Items)
        {
            if (l.Kind != LightKind.Point || l.Intensity <= 0f || l.Range <= 0f)
            {
                continue;
            }

            // Keep the nearest few in order as they come: no sort and nothing allocated.
            float reach = Reach(l, viewer);
            int at = results.Count;
            while (at > 0 && Reach(results[at - 1], viewer) > reach)
            {
                at--;
            }

            if (at >= max)
            {
                continue;
            }

            if (results.Count == max)
            {
                results.RemoveAt(max - 1);
            }

            results.Insert(at, l);
        }

        return results;
    }

    /// <inheritdoc/>
    internal override void HostLiveChanged(bool live) => Host.GetSystem<GraphicsSystem>()?.Lights.Set(this, live);

    private static float Reach(Light l, Vector3 viewer) => Vector3.Distance(l.Transform.Position, viewer) - l.Range;
}
