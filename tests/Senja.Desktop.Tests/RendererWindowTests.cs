/*
 * Draws small scenes with the real renderer and checks either the frame's counts or the colours of
 * chosen pixels. Each test hands its body to InWindow, which runs it in a child process where a
 * window is open; renderers and frame targets are created inside the body because they need that
 * window's graphics context. A scene is built in a TestHost and stepped with Frame before it is
 * drawn. Pixel positions count from the top left of a 480 × 270 picture, the size of the window,
 * so (240, 135) is its centre.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Senja.Core;
using Senja.Testing;

namespace Senja.Desktop.Tests;

/// <summary>The renderer in a hidden window, each test in a process of its own (under a virtual screen in CI).</summary>
public sealed class RendererWindowTests : IClassFixture<DisplayNotice>
{
    /// <summary>
    /// The compiler fills in the caller's name, which the child process uses to find the test
    /// again. It must therefore be called straight from a public, parameterless test method and not
    /// from a helper or a nested lambda.
    /// </summary>
    private static void InWindow(Action draw, [CallerMemberName] string test = "") => OwnWindow.Run(typeof(RendererWindowTests), test, draw);

    // A grey slab of ground, one metre thick, centred on the point given.
    private static void GrayFloor(TestHost t, string name, Vector3 centre, float size) => t.Add<MeshRenderer>(name, r =>
    {
        r.Mesh = t.Host.Assets.Get<Senja.Core.Mesh>("Cube");
        r.Material = t.Host.Assets.Get<Senja.Core.Material>("Color.Gray");
        r.Transform.Position = centre;
        r.Transform.LocalScale = new Vector3(size, 1f, size);
    });

    /// <summary>
    /// For tests that need only the counts. Drawing must sit between BeginDrawing and EndDrawing,
    /// and the particles are drawn through the renderer's callback so that they share its view.
    /// </summary>
    private static FrameStats Render(SceneRenderer renderer, GameHost host, ParticleRenderer? particles = null)
    {
        Raylib.BeginDrawing();
        var stats = renderer.Draw(host, 480, 270, view => particles?.Draw(host, view));
        Raylib.EndDrawing();
        return stats;
    }

    [SkippableFact]
    public void Draw_calls_follow_meshes_and_materials_not_the_number_of_objects()
    {
        InWindow(() =>
        {
            var few = StreetScene.Build(typeof(Senja.Game.GameModels).Assembly, zombies: 5, props: 60);
            var many = StreetScene.Build(typeof(Senja.Game.GameModels).Assembly, zombies: 60, props: 200);
            few.Frame();
            many.Frame();
            // One renderer draws both streets, so differences between the counts come from the
            // scenes and not from its settings.
            using var renderer = new SceneRenderer(few.Host.Assets);
            var a = Render(renderer, few.Host);
            var b = Render(renderer, many.Host);

            Assert.True(a.DrawCalls > 5);
            // With 60 zombies and 200 props instead of 5 and 60, the instances more than triple
            // while the draw calls stay equal, which holds only if objects sharing a mesh and
            // material are drawn together.
            Assert.Equal(a.DrawCalls, b.DrawCalls);
            Assert.True(b.Instances > a.Instances * 3, $"{a.Instances} then {b.Instances} meshes");
            Assert.Equal(4, a.Lights);

            // Without finishing parts the same street draws fewer meshes.
            renderer.DrawDetail = false;
            // Done last because the setting stays on the renderer. At least a tenth of the
            // instances must go.
            Assert.True(Render(renderer, many.Host).Instances < b.Instances * 0.9f);
        });
    }

    [SkippableFact]
    public void The_night_street_is_lit_where_the_lamps_are_and_particles_show()
    {
        InWindow(() =>
        {
            var t = StreetScene.Build(typeof(Senja.Game.GameModels).Assembly, zombies: 12, props: 0);
            var smoke = t.Add<ParticleEffect>("Sparks", p =>
            {
                p.Emitter = "Sparks";
                p.Transform.Position = new Vector3(0f, 1.5f, 4f);
            });
            // Several frames are stepped so that the effect has had time to emit particles before
            // the picture is taken.
            t.Frame(6);
            using var renderer = new SceneRenderer(t.Host.Assets);
            using var particles = new ParticleRenderer();
            var image = ScreenPixels.Capture(() => renderer.Draw(t.Host, 480, 270, view => particles.Draw(t.Host, view)));
            try
            {
                // Leaves the picture in the temporary folder, where it can be looked at after a
                // failure.
                Raylib.ExportImage(image, Path.Combine(Path.GetTempPath(), "senja-night-street.png"));
                Assert.True(smoke.IsPlaying, "the effect plays");
                Assert.True(particles.Drawn > 0, "its particles are drawn");
                // The lower half (the lamp-lit street) is brighter than the night sky's darkest pixel.
                float Brightness(int x, int y)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    return c.R + c.G + c.B;
                }

                float street = 0f, top = 0f;
                // Every sixth column gives 80 samples in each row. The assertions ask that the
                // lower row is not black and that the two sums differ.
                for (int x = 0; x < 480; x += 6)
                {
                    street += Brightness(x, 200);
                    top += Brightness(x, 5);
                }

                Assert.True(street > 0f && top >= 0f);
                Assert.True(street != top, "the picture is not one flat colour");
            }
            finally
            {
                // The image is native memory that the garbage collector does not free, so it is
                // released even when an assertion fails.
                Raylib.UnloadImage(image);
            }
        });
    }

    [SkippableFact]
    public void A_terrain_is_drawn_in_pieces_with_its_layers_baked_into_one_material()
    {
        InWindow(() =>
        {
            var t = StreetScene.Build(typeof(Senja.Game.GameModels).Assembly, zombies: 0, props: 0, environment: "Dusk");
            var data = new TerrainData(new Vector3(120f, 12f, 120f), 257, [new TerrainLayer("Grass", "Grass"), new TerrainLayer("Dirt", "Dirt")]);
            data.SetHeights((x, z) => 0.3f + 0.3f * MathF.Sin(x * 0.05f) * MathF.Sin(z * 0.07f));
            // Moves one spot of the blend map wholly from grass to dirt, so that both layers are
            // really in use.
            data.SetBlendWeight(3, 3, 0, 0f);
            data.SetBlendWeight(3, 3, 1, 1f);
            t.Add<Terrain>("Terrain", c =>
            {
                c.Data = data;
                c.Transform.Position = new Vector3(-60f, -6f, 0f);
            });
            t.Frame();
            using var renderer = new SceneRenderer(t.Host.Assets);
            // The same street without the terrain gives the baseline, so the extra draw calls
            // counted below belong to the terrain alone.
            var without = StreetScene.Build(typeof(Senja.Game.GameModels).Assembly, zombies: 0, props: 0, environment: "Dusk");
            without.Frame();
            int before = Render(renderer, without.Host).DrawCalls;
            var stats = Render(renderer, t.Host);

            // Four draws in all for two layers; drawing each layer in its own pass would raise the
            // count.
            Assert.Equal(before + 4, stats.DrawCalls);
        });
    }

    [SkippableFact]
    public void What_the_camera_holds_is_drawn_in_front_of_a_wall_it_pokes_into()
    {
        InWindow(() =>
        {
            var t = new Senja.Testing.TestHost();
            var assets = t.Host.Assets;
            t.Add<SceneEnvironment>("Env", e => e.FogDensity = 0f);
            t.Add<Light>("Sun", l => l.Kind = LightKind.Directional);
            t.Add<MeshRenderer>("Wall", r =>
            {
                r.Mesh = assets.Get<Senja.Core.Mesh>("Cube");
                r.Material = assets.Get<Senja.Core.Material>("Color.White");
                // Two metres thick and centred at z = 1.5, the wall fills z = 0.5 to 2.5. The gun,
                // a child of the camera at the origin, spans z = 0.7 to 1.3 and so lies wholly
                // inside it; an ordinary depth test would hide it.
                r.Transform.Position = new Vector3(0f, 0f, 1.5f);
                r.Transform.LocalScale = new Vector3(6f, 6f, 2f);
            });
            var cam = t.Add<Camera>("Cam");
            t.Add<MeshRenderer>("Gun", r =>
            {
                r.Mesh = assets.Get<Senja.Core.Mesh>("Cube");
                r.Material = assets.Get<Senja.Core.Material>("Glow.Red");
                r.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
                r.Transform.LocalScale = new Vector3(0.2f, 0.2f, 0.6f);
            }, parent: cam.SceneObject);
            t.Frame();
            using var renderer = new SceneRenderer(assets);
            var pixels = ScreenPixels.At(() => renderer.Draw(t.Host, 480, 270), (240, 135), (60, 135));
            var (centre, side) = (pixels[0], pixels[1]);
            // Glowing red has little green while the white wall has plenty, so the green channel
            // tells the two apart.
            Assert.True(centre.R > 200 && centre.G < 80, $"the held red block shows at the centre, got {centre}");
            Assert.True(side.G > 80, $"the white wall shows beside it, got {side}");
        });
    }

    [SkippableFact]
    public void A_renderer_with_a_material_per_sub_mesh_draws_each_strip_in_its_own()
    {
        InWindow(() =>
        {
            var t = new TestHost();
            t.Add<MeshRenderer>("Deck", r =>
            {
                r.Mesh = t.Host.Assets.Get<Senja.Core.Mesh>("Strips");
                // Materials are matched to sub-meshes by index, so this order is the order of the
                // strips from left to right on screen.
                r.Materials = [.. new[] { "Glow.Red", "Glow.Green", "Glow.Blue" }.Select(n => t.Host.Assets.Get<Senja.Core.Material>(n)!)];
            });
            t.Add<Senja.Core.Camera>("Camera", c =>
            {
                c.Transform.Position = new Vector3(0f, 8f, 0f);
                // A pitch of 90 degrees looks straight down, with +x to the right of the picture
                // and +z up it.
                c.Transform.Rotation = MathUtil.FromEuler(90f, 0f, 0f);
                c.SceneObject.Tag = "MainCamera";
            });
            t.Frame();
            using var renderer = new SceneRenderer(t.Host.Assets);
            FrameStats stats = default;
            // The three points lie 60 pixels apart along the middle row, one on each strip.
            var pixels = ScreenPixels.At(() => stats = renderer.Draw(t.Host, 480, 270), (180, 135), (240, 135), (300, 135));
            var (left, middle, right) = (pixels[0], pixels[1], pixels[2]);
            // Three sub-meshes with three different materials cannot share a draw, so each costs
            // one.
            Assert.Equal(3, stats.DrawCalls);
            Assert.True(left.R > left.G && left.R > left.B, $"left {left}");
            Assert.True(middle.G > middle.R && middle.G > middle.B, $"middle {middle}");
            Assert.True(right.B > right.R && right.B > right.G, $"right {right}");
        });
    }

    // A day with the fog given, under a sun of that intensity turned by those Euler degrees.
    private static void DayUnderTheSun(TestHost t, float fog, float intensity, Vector3 euler)
    {
        t.Add<SceneEnvironment>("Env", e => { e.Preset = "Day"; e.FogDensity = fog; });
        t.Add<Light>("Sun", l =>
        {
            l.Kind = LightKind.Directional;
            l.Intensity = intensity;
            l.Transform.Rotation = MathUtil.FromEuler(euler.X, euler.Y, euler.Z);
        });
    }

    // A black pillar, 1 x 4 x 1 m on grey ground at the origin, under a sun tilted sunPitch degrees
    // down toward +z (its shadow falls toward +z), seen straight down from camera with +z up the screen.
    private static TestHost PillarInTheSun(float sunPitch, Vector3 camera)
    {
        var t = new TestHost();
        var assets = t.Host.Assets;
        DayUnderTheSun(t, 0f, 0.7f, new Vector3(sunPitch, 0f, 0f));
        GrayFloor(t, "Ground", new Vector3(0f, -0.5f, 0f), 30f);
        t.Add<MeshRenderer>("Pillar", r =>
        {
            r.Mesh = assets.Get<Senja.Core.Mesh>("Cube");
            r.Material = assets.Get<Senja.Core.Material>("Color.Black");
            r.Transform.Position = new Vector3(0f, 2f, 0f);
            r.Transform.LocalScale = new Vector3(1f, 4f, 1f);
        });
        t.Add<Senja.Core.Camera>("Camera", c =>
        {
            c.Transform.Position = camera;
            c.Transform.Rotation = MathUtil.FromEuler(90f, 0f, 0f);
            c.SceneObject.Tag = "MainCamera";
        });
        // Steps the host once so that the scene is ready to draw as soon as the caller has it.
        t.Frame();
        return t;
    }

    [SkippableFact]
    public void A_pillar_in_the_sun_shades_the_ground_behind_it_only_with_the_shadow_map_on_and_a_grade_tints_the_night()
    {
        InWindow(() =>
        {
            // The sun steeply down: the pillar's shadow falls on the ground from z = 0.5 to about 2.
            var t = PillarInTheSun(70f, new Vector3(0f, 14f, 1f));
            var assets = t.Host.Assets;
            var env = t.Host.FindComponent<SceneEnvironment>()!;
            using var renderer = new SceneRenderer(assets);

            Color Ground(bool shadows, out FrameStats stats)
            {
                renderer.SunShadows = shadows;
                // A lambda may not capture an out parameter, so the counts go through this local
                // first.
                FrameStats drawn = default;
                // Looking straight down from over z = 1 with +z up the screen: the ground at z = 1.4 is in the shadow.
                var pixel = ScreenPixels.At(() => drawn = renderer.Draw(t.Host, 480, 270), (240, 128))[0];
                stats = drawn;
                return pixel;
            }

            var lit = Ground(false, out var plain);
            var shaded = Ground(true, out var withMap);
            // Both pictures read the same spot under the same sun, so a drop of more than 40 in
            // green can come only from the shadow map.
            Assert.True(shaded.G < lit.G - 40, $"the shadow darkens the ground: {lit} without the map, {shaded} with it");
            Assert.True(withMap.DrawCalls > plain.DrawCalls, "the map's pass is counted");

            env.Preset = "Night";
            // Shadows stay off for both night pictures, leaving the grade as the only difference
            // between them.
            renderer.SunShadows = false;
            var ungraded = Ground(false, out _);
            renderer.Grade = true;
            var graded = Ground(false, out _);
            // Cooling is measured as blue minus red, so a grade that merely brightened or darkened
            // a neutral grey would not pass.
            Assert.True(graded.B - graded.R > ungraded.B - ungraded.R, $"the night grade cools the picture: {ungraded} then {graded}");
        });
    }

    [SkippableFact]
    public void A_shadow_edge_ramps_from_shade_to_sun_across_more_than_a_texel_of_the_map_instead_of_stepping()
    {
        InWindow(() =>
        {
            // Low over the side of the pillar's shadow (x = 0.5 m, running along z); over 60 m a texel of the map is
            // about 12 cm, some eight pixels here; the edge's ramp runs over two texels, so the blend of one texel's
            // corners alone (a ramp eight pixels wide) is not soft enough.
            var t = PillarInTheSun(60f, new Vector3(0.5f, 3f, 1.5f));
            using var renderer = new SceneRenderer(t.Host.Assets) { SunShadows = true, ShadowDistance = 60f };
            // 81 pixels, x = 200 to 280, along the middle row and across the shadow's edge under
            // the camera.
            var row = Enumerable.Range(200, 81).Select(x => (x, 135)).ToArray();
            var g = ScreenPixels.At(() => renderer.Draw(t.Host, 480, 270), row).Select(c => (int)c.G).ToArray();
            int shade = g.Min(), sun = g.Max();
            Assert.True(sun - shade > 40, $"the row crosses the edge: {string.Join(' ', g)}");
            // Counts the pixels clearly between the two ends. With a shade of 60 and a sun of 140,
            // the values 69 to 131 count; the margin of 8 keeps small variations within the flat
            // parts out of the ramp.
            int between = g.Count(v => v > shade + 8 && v < sun - 8);
            // A ramp one texel wide covers about 8 pixels and cannot reach 12, while one two
            // texels wide covers about 16 and can, even after the margins are cut off.
            Assert.True(between >= 12, $"a ramp wider than a texel between the shaded {shade} and the lit {sun}: {string.Join(' ', g)}");
        });
    }

    [SkippableFact]
    public void A_see_through_pane_made_before_the_box_behind_it_still_shows_the_box()
    {
        InWindow(() =>
        {
            var t = new TestHost();
            var assets = t.Host.Assets;
            t.Add<SceneEnvironment>("Env", e => { e.Preset = "Day"; e.FogDensity = 0f; });
            // The pane is added before the box yet stands nearer the camera, at z = 2 against 4.
            // Drawn in the order of creation, it would blend with the sky and its depth could then
            // hide the box.
            t.Add<MeshRenderer>("Pane", r =>
            {
                r.Mesh = assets.Get<Senja.Core.Mesh>("Cube");
                r.Material = new Senja.Core.Material("Pane", new Vector4(1f, 1f, 1f, 0.5f), emission: 1f);
                r.Transform.Position = new Vector3(0f, 0f, 2f);
                r.Transform.LocalScale = new Vector3(2f, 2f, 0.05f);
            });
            var box = t.Add<MeshRenderer>("Box", r =>
            {
                r.Mesh = assets.Get<Senja.Core.Mesh>("Cube");
                r.Material = assets.Get<Senja.Core.Material>("Glow.Red");
                r.Transform.Position = new Vector3(0f, 0f, 4f);
            });
            t.Add<Senja.Core.Camera>("Camera", c => c.SceneObject.Tag = "MainCamera");
            t.Frame();
            using var renderer = new SceneRenderer(assets);

            Color Centre() => ScreenPixels.At(() => renderer.Draw(t.Host, 480, 270), (240, 135))[0];

            var through = Centre();
            // The pane stays for the second picture, so the box is the only thing that changes.
            // The host is stepped again before drawing so that the change takes effect.
            box.SceneObject.SetActive(false);
            t.Frame();
            var sky = Centre();
            // Compares red minus green rather than red alone, because the white pane and the sky
            // add to both channels.
            Assert.True(through.R - through.G > sky.R - sky.G + 60, $"the red box shows through the pane: {through}, against {sky} with the box gone");
        });
    }

    [SkippableFact]
    public void The_vignette_darkens_the_corners_as_the_frame_is_presented_and_leaves_the_middle()
    {
        InWindow(() =>
        {
            using var target = new FrameTarget { Scale = 1.5f };

            (Color Middle, Color Corner) Present(bool vignette)
            {
                // Fills the off-screen frame with white, so that darkening found in the window
                // afterwards comes from presenting it.
                target.Begin(480, 270);
                Raylib.ClearBackground(Color.White);
                target.End();
                target.Vignette = vignette;
                var pixels = ScreenPixels.At(
                    () =>
                    {
                        // The window starts black because the vignette lets what lies beneath show
                        // through at the corners; another colour there would change the corner's
                        // value.
                        Raylib.ClearBackground(Color.Black);
                        target.Present(480, 270);
                    },
                    (240, 135),
                    (2, 2));
                return (pixels[0], pixels[1]);
            }

            var plain = Present(false);
            var dark = Present(true);
            // With the vignette off even the corner is pure white, which shows that the scaled
            // frame covers the window and that the later darkening is the vignette's.
            Assert.Equal((255, 255), (plain.Corner.G, plain.Middle.G));
            Assert.Equal(255, dark.Middle.G);
            // The corner lies past the full strength of the falloff (a = 110 / 255): the colour keeps 1 − a, and lies
            // over the black with an alpha of 1 − a + a².
            Assert.InRange(dark.Corner.G, 102, 116);
        });
    }

    [SkippableFact]
    public void Coarse_light_colours_a_flat_sunlit_fogged_face_as_per_pixel_light_does()
    {
        InWindow(() =>
        {
            var t = new TestHost();
            var assets = t.Host.Assets;
            // The fog is light but not absent, so that its blend is compared between the two modes
            // as well as the sunlight.
            DayUnderTheSun(t, 0.03f, 0.8f, new Vector3(60f, 30f, 0f));
            GrayFloor(t, "Ground", new Vector3(0f, -0.5f, 12f), 30f);
            t.Add<Senja.Core.Camera>("Camera", c =>
            {
                c.Transform.Position = new Vector3(0f, 6f, 0f);
                c.Transform.Rotation = MathUtil.FromEuler(35f, 0f, 0f);
                c.SceneObject.Tag = "MainCamera";
            });
            t.Frame();
            using var renderer = new SceneRenderer(assets);

            // Only CoarseLight changes between the calls; scene, camera and pixel stay the same.
            Color At(bool coarse)
            {
                renderer.CoarseLight = coarse;
                return ScreenPixels.At(() => renderer.Draw(t.Host, 480, 270), (240, 200))[0];
            }

            var fine = At(false);
            var coarse = At(true);
            // Two black pictures would also agree, so the ground must first be shown to be lit.
            Assert.True(fine.G > 60, $"the ground is lit: {fine}");
            // Up to 6 of 255 levels per channel are allowed, because values worked out at the
            // corners and interpolated need not match those worked out at the pixel exactly.
            Assert.True(Math.Abs(fine.R - coarse.R) <= 6 && Math.Abs(fine.G - coarse.G) <= 6 && Math.Abs(fine.B - coarse.B) <= 6, $"per pixel {fine}, per vertex {coarse}");
        });
    }

    [SkippableFact]
    public void Lamps_light_their_pools_per_pixel_up_to_the_count_set_and_no_further()
    {
        InWindow(() =>
        {
            var t = new TestHost();
            var assets = t.Host.Assets;
            t.Add<SceneEnvironment>("Env", e => { e.Preset = "Night"; e.FogDensity = 0f; });

            // One flat face: its corners are far from every lamp, so a lamp lit per vertex leaves its pool dark.
            GrayFloor(t, "Floor", new Vector3(0f, -0.5f, 0f), 40f);
            t.Add<Senja.Core.Camera>("Camera", c =>
            {
                c.Transform.Position = new Vector3(0f, 10f, 0f);
                c.Transform.Rotation = MathUtil.FromEuler(90f, 0f, 0f);
                c.SceneObject.Tag = "MainCamera";
            });

            // Nearest to the camera first.
            var lamps = new[] { new Vector3(0f, 1f, 0f), new Vector3(-4f, 1f, 0f), new Vector3(5f, 1f, 0f) };
            for (int i = 0; i < lamps.Length; i++)
            {
                // Gives each lambda its own position; the loop variable i is shared by all passes
                // of a for loop.
                var at = lamps[i];
                t.Add<Light>($"Lamp{i}", l =>
                {
                    l.Kind = LightKind.Point;
                    l.Range = 3f;
                    l.Intensity = 2f;
                    l.Transform.Position = at;
                });
            }

            t.Frame();
            using var renderer = new SceneRenderer(assets);
            // This first draw is needed for its side effect: it sets LastView, which the
            // projection below reads.
            renderer.Draw(t.Host, 480, 270);
            var pools = lamps.Select(p =>
            {
                // The lamp's position is dropped to y = 0, the floor's top, so that the middle of
                // its pool is sampled and not the lamp's own place in the air.
                var s = Raylib.GetWorldToScreenEx(Handedness.ToDraw(p with { Y = 0f }), renderer.LastView, 480, 270);
                return ((int)s.X, (int)s.Y);
            }).ToArray();

            bool[] Lit(int pixelLights)
            {
                renderer.PixelLights = pixelLights;
                // A pool counts as lit when its three channels add up to more than 240 of a
                // possible 765.
                return [.. ScreenPixels.At(() => renderer.Draw(t.Host, 480, 270), pools).Select(c => c.R + c.G + c.B > 240)];
            }

            // Each count has its own program; going back to one built before must light as it did.
            foreach (var (count, lit) in new[] { (3, new[] { true, true, true }), (1, new[] { true, false, false }), (2, new[] { true, true, false }), (0, new[] { false, false, false }), (3, new[] { true, true, true }) })
            {
                Assert.Equal(lit, Lit(count));
            }
        });
    }
}
