/*
 * Renders each kind of figure in the same street scene and checks that no two look alike from 20
 * metres. An empty shot of the scene is taken first, and Measure treats each pixel that differs
 * from it as part of the figure, giving a height, a width and a mean colour. Each pair must then
 * differ enough in at least one of these. Images from Shot belong to the caller, who has to unload
 * them.
 */
using System.Numerics;
using Raylib_cs;
using Senja.Core;
using Senja.Testing;
using Image = Raylib_cs.Image;

namespace Senja.Desktop.Tests;

/// <summary>The people and zombies as a player sees them across a street.</summary>
public sealed class BodyLineupTests : IClassFixture<DisplayNotice>
{
    /// <summary>
    /// Each name serves both as the key of the model asset and as the name of the scene object.
    /// </summary>
    private static readonly string[] Kinds =
        ["Zombie", "Zombie.Runner", "Zombie.Shooter", "Zombie.Bomber", "Zombie.Thrower", "Zombie.Gazer", "Zombie.Patroller", "Human.OldMan", "Human.Companion"];

    /// <summary>What a figure covers on screen: its height and width in pixels and its mean colour.</summary>
    private readonly record struct Figure(string Kind, int Height, int Width, Vector3 Colour);

    [SkippableFact]
    public void Each_kind_is_told_apart_at_twenty_metres_by_its_size_or_its_colours()
    {
        OwnWindow.Run(typeof(BodyLineupTests), nameof(Each_kind_is_told_apart_at_twenty_metres_by_its_size_or_its_colours), () =>
        {
            var background = Shot(null);
            var figures = new List<Figure>();
            try
            {
                foreach (string kind in Kinds)
                {
                    var image = Shot(kind);
                    try
                    {
                        figures.Add(Measure(kind, background, image));
                    }
                    finally
                    {
                        // Image memory is not garbage collected, so it is freed even when
                        // measuring fails. The Figure keeps only numbers and needs no image.
                        Raylib.UnloadImage(image);
                    }
                }
            }
            finally
            {
                Raylib.UnloadImage(background);
            }

            var alike = new List<string>();
            foreach (var a in figures)
            {
                // A figure that is not drawn at all measures 0 and fails here, before it could
                // pass as different from the others.
                Assert.True(a.Height > 20, $"{a.Kind} covers {a.Height} px");
                // The ordinal comparison takes each pair once and never compares a kind with
                // itself.
                foreach (var b in figures.Where(b => string.CompareOrdinal(a.Kind, b.Kind) < 0))
                {
                    // The limits are relative to the first figure: at 50 pixels high, a difference
                    // of more than 3 pixels tells the two apart.
                    bool size = MathF.Abs(a.Height - b.Height) > 0.06f * a.Height || MathF.Abs(a.Width - b.Width) > 0.12f * a.Width;
                    // Colours run from 0 to 1, so 0.06 is about 15 of 255 steps if only one
                    // channel differs.
                    bool colour = Vector3.Distance(a.Colour, b.Colour) > 0.06f;
                    if (!size && !colour)
                    {
                        // Pairs are collected rather than failing at once, so the message lists
                        // all of them along with the measurements.
                        alike.Add($"{a.Kind} and {b.Kind}");
                    }
                }
            }

            Assert.True(alike.Count == 0, "alike: " + string.Join("; ", alike) + "\n" + string.Join("\n", figures));
        });
    }

    // A figure 20 m down a grey street at dusk, through a 30 degree lens.
    private static Image Shot(string? kind)
    {
        var t = new TestHost();
        var assets = t.Host.Assets;
        t.Add<SceneEnvironment>("Env", e => e.Preset = "Dusk");
        t.Add<Light>("Sun", l =>
        {
            l.Kind = LightKind.Directional;
            l.Intensity = 0.8f;
            l.Transform.Rotation = MathUtil.FromEuler(35f, 20f, 0f);
        });
        t.Add<MeshRenderer>("Ground", r =>
        {
            r.Mesh = assets.Get<Senja.Core.Mesh>("Plane");
            r.Material = assets.Get<Senja.Core.Material>("Color.Gray");
            r.Transform.LocalScale = new Vector3(10f, 1f, 10f);
        });
        // With null the scene is the same but without a figure, which gives the background to
        // compare with.
        if (kind is not null)
        {
            t.Add<ProceduralModel>(kind, m =>
            {
                m.Model = assets.Get<ModelRecipe>(kind);
                m.Transform.Position = new Vector3(0f, 0f, 20f);
                m.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
            });
        }

        t.Add<Senja.Core.Camera>("Camera", c =>
        {
            c.FieldOfView = 30f;
            c.Transform.Position = new Vector3(0f, 1.2f, 0f);
            c.SceneObject.Tag = "MainCamera";
        });
        t.Frame();
        using var renderer = new SceneRenderer(assets);
        // The renderer is disposed on return, while the captured image lives on in the caller's
        // hands.
        return ScreenPixels.Capture(() => renderer.Draw(t.Host, 480, 270));
    }

    private static Figure Measure(string kind, Image background, Image shot)
    {
        // The starting values lie beyond any real pixel, so the first differing one sets all four
        // edges.
        int top = int.MaxValue, bottom = -1, left = int.MaxValue, right = -1, count = 0;
        var sum = Vector3.Zero;
        for (int y = 0; y < shot.Height; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                var a = Raylib.GetImageColor(shot, x, y);
                // Reads the background at the same coordinates, so both shots must have the same
                // size.
                var b = Raylib.GetImageColor(background, x, y);
                // Adds up the differences of the three channels and ignores small ones: 8 + 8 + 7
                // = 23 is skipped, 8 + 8 + 8 = 24 counts.
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 24)
                {
                    continue;
                }

                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                sum += new Vector3(a.R, a.G, a.B) / 255f;
                count++;
            }
        }

        // Both edges belong to the figure, hence the + 1: rows 100 to 149 are 50 pixels. With no
        // differing pixel the edges still hold their starting values and the mean would divide by
        // zero, so zeros are returned instead.
        return count == 0 ? new Figure(kind, 0, 0, Vector3.Zero) : new Figure(kind, bottom - top + 1, right - left + 1, sum / count);
    }
}
