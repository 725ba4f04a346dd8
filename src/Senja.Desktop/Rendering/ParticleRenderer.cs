using System.Numerics;
using Raylib_cs;
using Senja.Core;

namespace Senja.Desktop;

/// <summary>
/// Draws every live particle effect's particles as soft camera-facing sprites, after the solid
/// scene: transparent ones first, then the ones that add light. Streaked emitters (sparks,
/// blood) also draw a fading tail along their travel.
/// </summary>
internal sealed class ParticleRenderer : IDisposable
{
    private static readonly ParticleBlend[] Blends = [ParticleBlend.Alpha, ParticleBlend.Additive];
    private readonly Texture2D _sprite;

    public ParticleRenderer()
    {
        var image = Raylib.GenImageGradientRadial(32, 32, 0.35f, Color.White, Color.Blank);
        _sprite = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_sprite, TextureFilter.Bilinear);
    }

    /// <summary>Particles drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>Draws inside the scene's 3D pass.</summary>
    public void Draw(GameHost host, Camera3D view)
    {
        Drawn = 0;
        // The simulation lists the effects with particles or still emitting: the others have nothing to draw.
        var effects = host.GetSystem<ParticleSimulation>()?.Effects;
        if (effects is null || effects.Count == 0)
        {
            return;
        }

        Rlgl.DisableDepthMask();
        foreach (var blend in Blends)
        {
            Raylib.BeginBlendMode(blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            for (int e = 0; e < effects.Count; e++)
            {
                var effect = effects[e];
                if (!effect.IsLive)
                {
                    continue;
                }

                var emitters = effect.Setup?.Emitters;
                var particles = effect.Particles;
                for (int i = 0; i < particles.Count; i++)
                {
                    var p = particles[i];
                    var emitter = emitters is not null && p.Emitter >= 0 && p.Emitter < emitters.Count ? emitters[p.Emitter] : null;
                    if ((emitter?.Blend ?? ParticleBlend.Alpha) != blend || p.Size <= 0f || p.Color.W <= 0f)
                    {
                        continue;
                    }

                    var colour = SceneRenderer.ToColor(p.Color);
                    var at = Handedness.ToDraw(p.Position);
                    Raylib.DrawBillboard(view, _sprite, at, p.Size, colour);
                    if (emitter is { Stretch: > 0f } && p.Velocity.LengthSquared() > 1e-4f)
                    {
                        var tail = Handedness.ToDraw(p.Position - p.Velocity * emitter.Stretch);
                        colour.A = (byte)(colour.A / 2);
                        Raylib.DrawBillboard(view, _sprite, Vector3.Lerp(at, tail, 0.5f), p.Size * 0.8f, colour);
                        Raylib.DrawBillboard(view, _sprite, tail, p.Size * 0.6f, colour);
                    }

                    Drawn++;
                }
            }

            Raylib.EndBlendMode();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => Raylib.UnloadTexture(_sprite);
}
