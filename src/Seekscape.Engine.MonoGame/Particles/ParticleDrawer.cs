using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.MonoGame.Drawing;
using Seekscape.Engine.Particles;
using Seekscape.Engine.Rendering;

namespace Seekscape.Engine.MonoGame.Particles;

/// <summary>
/// Draws world particle emitters inside the world pass, at the emitter's place in the drawing order: one sprite a
/// particle, sized in world units, turned by its rotation, tinted by its colour. Additive particles keep the
/// premultiplied blend with their alpha zeroed, so they add light without a change of blend state.
/// </summary>
public sealed class ParticleDrawer : IRendererDrawer
{
    /// <summary>Lets the world pass draw particle emitters.</summary>
    public static void Register(WorldDrawPass pass) => pass.AddDrawer<ParticleEmitter>(new ParticleDrawer());

    public void Draw(Renderer renderer, WorldDrawPass pass, DrawContext context)
    {
        var emitter = (ParticleEmitter)renderer;
        var sim = emitter.Simulation;
        var particles = sim.Particles;
        if (particles.Length == 0) return;
        var settings = sim.Settings;
        var sprite = settings.Sprite ?? ParticleTextures.SoftDot;
        var texture = context.Textures.Get(sprite.Texture);
        var region = sprite.Region;
        var source = new Rectangle((int)region.X, (int)region.Y, (int)MathF.Round(region.Width), (int)MathF.Round(region.Height));
        var origin = new Vector2(source.Width * 0.5f, source.Height * 0.5f);
        var texel = 1f / MathF.Max(1f, MathF.Max(source.Width, source.Height));
        var additive = settings.Blend == ParticleBlend.Additive;
        var lossy = emitter.Transform.LossyScale;
        var local = settings.SimulationSpace == SimulationSpace.Local;
        var spaceScale = local ? MathF.Abs(lossy.X) : 1f;
        var baseRotation = local ? emitter.Transform.RotationZ : 0f;
        var batch = context.SpriteBatch;

        foreach (ref readonly var p in particles)
        {
            var color = sim.ColorOf(p);
            if (color.A <= 0f) continue;
            var size = sim.SizeOf(p) * spaceScale;
            if (size <= 0f) continue;
            var tint = ColorConvert.ToPremultiplied(color);
            if (additive) tint.A = 0;
            var scale = size * pass.PixelsPerUnit * texel;
            var rotation = -(p.Rotation + baseRotation) * MathUtil.Deg2Rad;
            batch.Draw(texture, pass.WorldToView(emitter.WorldPosition(p)), source, tint, rotation, origin, scale, SpriteEffects.None, 0f);
        }
    }
}
