using System.Numerics;
using Raylib_cs;
using Senja.Core;
using Senja.Testing;
using CoreCamera = Senja.Core.Camera;
using CoreMaterial = Senja.Core.Material;
using CoreMesh = Senja.Core.Mesh;

namespace Senja.Desktop.Tests;

public sealed class SubMeshMaterialTests
{
    [Fact]
    public void Each_sub_mesh_becomes_a_piece_of_its_own_over_the_same_vertices()
    {
        var mesh = MeshRecipes.Strips();
        var pieces = SubMeshPieces.Of(mesh);

        Assert.Equal(3, pieces.Length);
        Assert.Same(pieces, SubMeshPieces.Of(mesh));
        for (int s = 0; s < 3; s++)
        {
            Assert.Same(mesh.Vertices, pieces[s].Vertices);
            Assert.Equal(mesh.GetTriangles(s).ToArray(), pieces[s].GetTriangles(0).ToArray());
        }
    }

    [SkippableFact]
    public void A_renderer_with_a_material_per_sub_mesh_draws_each_strip_in_its_own()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No display: run under xvfb-run to open a window.");
        var t = new TestHost();
        var floor = t.Add<MeshRenderer>("Deck", r =>
        {
            r.Mesh = t.Host.Assets.Get<CoreMesh>("Strips");
            r.Materials = [.. new[] { "Glow.Red", "Glow.Green", "Glow.Blue" }.Select(n => t.Host.Assets.Get<CoreMaterial>(n)!)];
        });
        t.Add<CoreCamera>("Camera", c =>
        {
            c.Transform.Position = new Vector3(0f, 8f, 0f);
            c.Transform.Rotation = MathUtil.FromEuler(90f, 0f, 0f);
            c.SceneObject.Tag = "MainCamera";
        });
        t.Frame();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(480, 270, "sub-mesh test");
        try
        {
            using var renderer = new SceneRenderer(t.Host.Assets);
            Raylib.BeginDrawing();
            var stats = renderer.Draw(t.Host, 480, 270);
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            try
            {
                Assert.Equal(3, stats.DrawCalls);
                var left = Raylib.GetImageColor(image, 240 - 60, 135);
                var middle = Raylib.GetImageColor(image, 240, 135);
                var right = Raylib.GetImageColor(image, 240 + 60, 135);
                Assert.True(left.R > left.G && left.R > left.B, $"left {left}");
                Assert.True(middle.G > middle.R && middle.G > middle.B, $"middle {middle}");
                Assert.True(right.B > right.R && right.B > right.G, $"right {right}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
