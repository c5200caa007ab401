using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Particles;

namespace Seekscape.Engine.UI;

/// <summary>
/// A particle effect on a canvas, drawn at its place in the hierarchy like any graphic: the same simulation as the
/// world's <see cref="ParticleEmitter"/>, with lengths in canvas units. In local space the particles live in the
/// element's own space (the pivot at (0, 0)) and follow it; in world space they live in the canvas's space (its
/// centre at (0, 0)) and stay where they were made when the element moves. Each particle is one quad of the
/// settings' sprite (a soft dot without one), turned by its rotation and tinted by its colour times
/// <see cref="Graphic.Color"/>. The UI pass has one blend, so additive particles draw alpha-blended here.
/// Takes no pointer hits unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class UIParticles : Graphic
{
    private ParticleSimulation _simulation = new();

    public UIParticles() => RaycastTarget = false;

    public ParticleSettings Settings
    {
        get => _simulation.Settings;
        set => _simulation.Settings = value ?? new ParticleSettings();
    }

    public ParticleSimulation Simulation => _simulation;

    public bool IsPlaying => _simulation.IsPlaying;
    public bool IsEmitting => _simulation.IsEmitting;
    public bool IsAlive => _simulation.IsAlive;
    public int ParticleCount => _simulation.ParticleCount;

    public void Play() => _simulation.Play();
    public void Stop(bool clear = false) => _simulation.Stop(clear);
    public void Clear() => _simulation.Clear();

    /// <summary>Makes <paramref name="count"/> particles now, wherever the element is.</summary>
    public void Emit(int count) => _simulation.Emit(count, ElementToCanvas());

    /// <summary>Where a particle is, in the canvas's space (canvas units, its centre at (0, 0)).</summary>
    public Vector2 CanvasPosition(in Particle p)
    {
        var at = Settings.SimulationSpace == SimulationSpace.World ? p.Position : Vector3.Transform(p.Position, ElementToCanvas());
        return new Vector2(at.X, at.Y);
    }

    /// <summary>
    /// From the element's own space to its root canvas's space: the local matrices up to the canvas, whose own
    /// transform is left out (the canvas is drawn from its centre whatever its transform says).
    /// </summary>
    public Matrix4x4 ElementToCanvas()
    {
        var root = Canvas?.Transform;
        var t = Transform;
        if (t == root) return Matrix4x4.Identity;
        var m = t.LocalMatrix;
        for (var p = t.Parent; p is not null && p != root; p = p.Parent) m *= p.LocalMatrix;
        return m;
    }

    protected internal override void OnEnable()
    {
        if (Settings.PlayOnAwake && !_simulation.IsPlaying) _simulation.Play();
    }

    protected internal override void LateUpdate()
    {
        var dt = Settings.UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        _simulation.Step(dt, ElementToCanvas());
    }

    protected internal override void OnCloned(Component template)
    {
        // The copy got its own settings and simulation; it starts without the template's particles.
        _simulation.Stop(clear: true);
    }

    protected internal override void PopulateDrawList(UIDrawContext context)
    {
        var particles = _simulation.Particles;
        if (particles.Length == 0) return;
        var sprite = Settings.Sprite ?? ParticleTextures.SoftDot;
        var texture = sprite.Texture;
        var source = sprite.Region;
        // Canvas-space particles are brought into the element's space, where the context takes shapes.
        var toLocal = Matrix4x4.Identity;
        if (Settings.SimulationSpace == SimulationSpace.World && !Matrix4x4.Invert(ElementToCanvas(), out toLocal)) return;
        var tint = Color;
        foreach (ref readonly var p in particles)
        {
            var color = _simulation.ColorOf(p) * tint;
            if (color.A <= 0f) continue;
            var half = _simulation.SizeOf(p) * 0.5f;
            if (half <= 0f) continue;
            var angle = p.Rotation * MathUtil.Deg2Rad;
            var ax = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * half;
            var ay = new Vector2(-ax.Y, ax.X);
            var c = new Vector2(p.Position.X, p.Position.Y);
            context.AddQuad(texture, source,
                Place(c - ax - ay, toLocal), Place(c - ax + ay, toLocal),
                Place(c + ax + ay, toLocal), Place(c + ax - ay, toLocal), color);
        }
    }

    private static Vector2 Place(Vector2 point, in Matrix4x4 toLocal) => Vector2.Transform(point, toLocal);
}
