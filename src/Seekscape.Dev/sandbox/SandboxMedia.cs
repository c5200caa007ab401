/*
 * Adds text, particle bursts and a tap sound to a sandbox whose slab and canvas are laid out
 * elsewhere. SandboxScene calls Build once, with the canvas that SandboxUI has just returned,
 * since the panel and button must already exist to be found by name. Everything is created up
 * front and kept silent; a single click listener holds the two particle systems and the speaker
 * and restarts them on each press.
 */
using System.Numerics;
using Seekscape.Engine.Audio;
using Seekscape.Engine.Core;
using Seekscape.Engine.Diagnostics;
using Seekscape.Engine.Localization;
using Seekscape.Engine.Particles;
using Seekscape.Engine.Platform;
using Seekscape.Engine.Text;
using Seekscape.Engine.UI;
using Color = Seekscape.Engine.Mathematics.Color;
using UIText = Seekscape.Engine.UI.Text;

namespace Seekscape.Dev.sandbox;

/// <summary>
/// Texts, particles and sound of the sandbox: a title in Chinese and English across the top of the panel (with a
/// coloured word), a mixed-language caption at the panel's bottom,
/// a world text over the slab, and on every press of the button a burst of particles in the world, a burst of
/// sparks from the button on the canvas, and a tap sound.
/// </summary>
public static class SandboxMedia
{
    public const string Title = "寻物乐园 <color=#E8532F>Seekscape</color> 找到所有物品";

    public static void Build(Canvas canvas)
    {
        // These paths must match the element names given in SandboxUI. If either is missing, Build
        // logs a warning and adds nothing, not even the world text or the burst.
        var panel = canvas.Transform.Find("Panel")?.GameObject.GetComponent<RectTransform>();
        var button = canvas.Transform.Find("Panel/Button")?.GameObject.GetComponent<RectTransform>();
        if (panel is null || button is null) { Log.Warning("Sandbox: no panel to put the texts on"); return; }

        var title = Label("Title", panel, new Vector2(80, 12), new Vector2(1080, 70), Title, 52, TextAnchor.MiddleLeft);
        title.Color = Color.FromBytes(60, 40, 30);

        // Starts 5 units under the spotlight box, which ends at 450 + 470 = 920, and ends at 995,
        // just inside the 1000-unit panel. The text is left empty here because LocalizedText
        // supplies it by key.
        var caption = Label("Caption", panel, new Vector2(80, 925), new Vector2(1080, 70), "", 30, TextAnchor.UpperLeft);
        caption.Color = Color.FromBytes(80, 60, 50);
        caption.GameObject.AddComponent<LocalizedText>().Key = "sandbox.body";
        // The size may vary between 24 and 44, so that a translation of another length can still
        // fit the fixed 1080 x 70 box.
        caption.BestFit = true;
        caption.MinSize = 24;
        caption.MaxSize = 44;

        var sign = new GameObject("Sign");
        // The slab's top edge is 1.5 above its centre, so the sign's position is 0.4 above the
        // slab, at y = -0.6.
        sign.Transform.Position = new Vector3(SandboxScene.SlabCenter.X, SandboxScene.SlabCenter.Y + 1.9f, 0);
        var world = sign.AddComponent<TextRenderer>();
        world.Value = "世界 World";
        world.FontSize = 48;
        // Above the slab (50) and its probes (51), but below the burst (70).
        world.SortingOrder = 60;

        var fx = new GameObject("Burst");
        fx.Transform.Position = new Vector3(SandboxScene.SlabCenter.X, SandboxScene.SlabCenter.Y, 0);
        var emitter = fx.AddComponent<ParticleEmitter>();
        var s = emitter.Settings;
        // Nothing may appear before the first press. With no looping and a zero rate, one Play
        // gives just the 40 particles of the burst at time 0.
        s.PlayOnAwake = false;
        s.Looping = false;
        s.Duration = 0.2f;
        s.RateOverTime = 0;
        s.Bursts.Add(new Burst(0, 40));
        s.Shape = EmitterShape.Circle;
        s.Radius = 0.2f;
        s.StartSpeed = new FloatRange(2f, 4f);
        s.StartLifetime = new FloatRange(0.6f, 1.0f);
        s.StartSize = new FloatRange(0.15f, 0.35f);
        s.Gravity = 4f;
        s.StartColor = Color.FromBytes(255, 210, 80);
        // Full opacity lasts for 60% of a particle's life, then fades to nothing, so particles do
        // not vanish abruptly.
        s.ColorOverLifetime = new Engine.Particles.ColorGradient((0, Color.White), (0.6f, Color.White), (1, Color.White.WithAlpha(0)));
        s.SizeOverLifetime = new Vector2(1f, 0.4f);
        s.SimulationSpace = SimulationSpace.World;
        emitter.SortingOrder = 70;

        var sparks = ButtonSparks(button);

        var speaker = fx.AddComponent<AudioSource>();
        AudioClip? tap = null;
        // Loaded once and reused by every press. Without an assets folder or the file, the clip
        // stays null and the listener is still added.
        if (AssetPaths.HasRoot && File.Exists(AssetPaths.Resolve("sounds/tap.wav"))) tap = AudioClip.Load(AssetPaths.Resolve("sounds/tap.wav"));

        button.GameObject.GetComponent<Button>()?.OnClick.AddListener(() =>
        {
            // Stop comes before Play so that a press during a running burst starts a new one;
            // clear: false asks for particles already in flight to be kept.
            emitter.Stop(clear: false);
            emitter.Play();
            sparks.Stop();
            sparks.Play();
            speaker.PlayOneShot(tap);
        });
    }

    /// <summary>Sparks thrown up from the button's middle, in canvas units, over the button's label.</summary>
    private static UIParticles ButtonSparks(RectTransform button)
    {
        var go = new GameObject("Sparks");
        go.Transform.SetParent(button.Transform, false);
        // A zero-size rect serves only as the point the sparks start from.
        go.AddComponent<RectTransform>().SizeDelta = Vector2.Zero;
        var sparks = go.AddComponent<UIParticles>();
        var s = sparks.Settings;
        s.PlayOnAwake = false;
        s.Looping = false;
        s.Duration = 0.2f;
        s.RateOverTime = 0;
        s.Bursts.Add(new Burst(0, 30));
        s.Shape = EmitterShape.Cone;
        s.Angle = 60;
        // Lengths here are canvas units, hence far larger than the world burst's: a radius of 200
        // spans 400 of the button's 560 width.
        s.Radius = 200;
        s.StartSpeed = new FloatRange(400f, 900f);
        s.StartLifetime = new FloatRange(0.6f, 1.0f);
        s.StartSize = new FloatRange(50f, 100f);
        s.StartRotation = new FloatRange(0f, 360f);
        s.AngularVelocity = new FloatRange(-180f, 180f);
        s.Gravity = 1500f;
        s.StartColor = Color.FromBytes(255, 170, 50);
        s.ColorOverLifetime = new Engine.Particles.ColorGradient((0, Color.White), (0.7f, Color.White), (1, Color.White.WithAlpha(0)));
        s.SizeOverLifetime = new Vector2(1f, 0.3f);
        s.SimulationSpace = SimulationSpace.World;
        return sparks;
    }

    private static UIText Label(string name, RectTransform parent, Vector2 at, Vector2 size, string value, float fontSize, TextAnchor alignment)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        // Anchors and pivot share the parent's top-left corner, so callers can measure down from
        // it. Anchored y grows upwards, hence the sign change: at (80, 925) becomes (80, -925).
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = size;
        rt.AnchoredPosition = new Vector2(at.X, -at.Y);
        var text = go.AddComponent<UIText>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        return text;
    }
}
