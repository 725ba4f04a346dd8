/*
 * Measures managed allocations per drawn frame for the menu and two levels, inside a window run by
 * OwnWindow. Each level gets a fresh host and fresh renderers, warms up for 120 frames, then has
 * 60 frames measured one by one. Offending frames are collected across the levels and reported
 * together at the end.
 */
using Raylib_cs;
using Senja.Core;
using Senja.Testing;

namespace Senja.Desktop.Tests;

/// <summary>Real scenes drawn frame after frame, host, renderer and UI together, allocate nothing once they have settled.</summary>
public sealed class SteadyDrawTests : IClassFixture<DisplayNotice>
{
    [SkippableFact]
    public void A_drawn_steady_frame_of_the_menu_and_the_first_levels_allocates_nothing()
    {
        OwnWindow.Run(typeof(SteadyDrawTests), nameof(A_drawn_steady_frame_of_the_menu_and_the_first_levels_allocates_nothing), () =>
        {
            var problems = new List<string>();
            foreach (var level in new[] { "Main", "Level1", "Level2" })
            {
                int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
                var t = new TestHost();
                t.Host.Screen.Width = width;
                t.Host.Screen.Height = height;
                t.UseContent([.. GameContent.Types().Assemblies]);
                t.LoadContentScene(level);
                using var renderer = new SceneRenderer(t.Host.Assets);
                using var particles = new ParticleRenderer();
                using var ui = new UiPainter();
                var uiSystem = t.Host.GetSystem<UiSystem>()!;
                uiSystem.Measurer = ui;
                // Built once outside the frame: a capturing lambda written inside Render would
                // itself allocate on every call.
                Action<Camera3D> inScene = view => particles.Draw(t.Host, view);
                t.Host.Render = () =>
                {
                    var list = uiSystem.BuildDrawList();
                    Raylib.BeginDrawing();
                    renderer.Draw(t.Host, width, height, inScene);
                    ui.Paint(list);
                    Raylib.EndDrawing();
                };

                // Warm-up: one-time allocations, such as buffers growing to size, fall here and
                // are not counted.
                t.Frame(120);
                for (int i = 0; i < 60; i++)
                {
                    // The counter covers the current thread only, so allocations made on other
                    // threads do not show.
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    t.Frame();
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (bytes > 0)
                    {
                        // Formatting this text allocates too, but only after the frame's bytes
                        // were taken.
                        problems.Add($"{level} frame {i}: {bytes} B");
                    }
                }
            }

            Assert.True(problems.Count == 0, "Drawn frames allocated: " + string.Join(", ", problems.Take(12)));
        });
    }
}
