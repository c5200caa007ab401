using System.Numerics;
using Seekscape.Engine.Core;
using Seekscape.Engine.Mathematics;
using Seekscape.Engine.Physics;
using Seekscape.Engine.Rendering;
using Seekscape.Engine.UI;
using Seekscape.play;

namespace Seekscape.Dev.autoplay;

/// <summary>
/// What the bot can see of a level: which hidden objects show on the screen, and where a tap on one would land on it.
/// An object counts as seen at a point that lies on the screen, outside the interface, under no fog that has not
/// faded, not painted over by the opaque pixels of scenery or another object drawn above it, and where a tap reaches the object's own
/// collider. The scene is only read, never changed.
/// </summary>
public sealed class AutoplayEyes
{
    /// <summary>Fog pieces at least this opaque hide what lies under them.</summary>
    public const float OpaqueFog = 0.3f;

    /// <summary>Sample points across an object's tap box, per side.</summary>
    private const int Samples = 5;

    private readonly List<SpriteRenderer> fog = new();
    private readonly List<SpriteRenderer> allFog = new();
    private readonly List<SpriteRenderer> scenery = new();
    private readonly List<(SpriteRenderer renderer, bool isFog)> everything = new();
    // The sheet of each fog: its largest piece, which lies flat over the whole block under the round puffs.
    private readonly HashSet<SpriteRenderer> sheets = new();
    private readonly PictureMasks masks = new();
    private FindObjectGameManager? seenLevel;
    private double seenAt = double.NegativeInfinity;
    private World? world;
    private Camera? camera;
    private UISystem? ui;

    // The interface's hit test is the dearest question: its answers are kept for a moment, per small screen cell.
    private const float UiCell = 6f;
    private const double UiMemorySeconds = 0.5;
    private readonly Dictionary<(int, int), bool> overUi = new();
    private double overUiAt = double.NegativeInfinity;

    // Sample points of a tap box (fractions of its size from its middle), nearest the middle first.
    private static readonly Vector2[] SampleOffsets = MakeSampleOffsets();

    /// <summary>Takes in the level as it is this frame: the fog still showing and what is drawn where, within the view.</summary>
    public void Look(World w, FindObjectGameManager level, Camera cam)
    {
        world = w;
        camera = cam;
        ui = UISystem.For(w);
        var now = w.Time.UnscaledTimeSinceStart;
        if (now - overUiAt > UiMemorySeconds)
        {
            overUi.Clear();
            overUiAt = now;
        }
        // The map's pictures hardly change during a level: they are gathered afresh twice a second.
        if (!ReferenceEquals(level, seenLevel) || now - seenAt > 0.5)
        {
            seenLevel = level;
            seenAt = now;
            Gather(level);
        }
        fog.Clear();
        allFog.Clear();
        scenery.Clear();
        var view = cam.WorldRect;
        foreach (var (r, isFog) in everything)
        {
            if (r.IsDestroyed || !r.IsVisible || r.Sprite is null) continue;
            if (isFog && r.Color.A >= OpaqueFog) allFog.Add(r);
            var b = r.Bounds;
            if (b.Max.X < view.XMin || b.Min.X > view.XMax || b.Max.Y < view.YMin || b.Min.Y > view.YMax) continue;
            if (isFog) { if (r.Color.A >= OpaqueFog) fog.Add(r); }
            else if (r.Color.A >= 0.5f) scenery.Add(r);
        }
    }

    private void Gather(FindObjectGameManager level)
    {
        everything.Clear();
        sheets.Clear();
        foreach (var block in level.levelBlocks)
        {
            if (block is not { IsDestroyed: false }) continue;
            var fogObject = block.FogEffectSystem?.GameObject;
            SpriteRenderer? sheet = null;
            foreach (var r in block.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            {
                var isFog = fogObject is not null && IsUnder(r.Transform, fogObject.Transform);
                everything.Add((r, isFog));
                if (isFog && (sheet is null || Area(r) > Area(sheet))) sheet = r;
            }
            if (sheet is not null) sheets.Add(sheet);
        }
    }

    private static float Area(SpriteRenderer r)
    {
        var b = r.Bounds;
        return b.Size.X * b.Size.Y;
    }

    private static Vector2[] MakeSampleOffsets()
    {
        var list = new List<Vector2>();
        for (var i = 0; i < Samples; i++)
            for (var j = 0; j < Samples; j++)
                list.Add(new Vector2((i + 0.5f) / Samples - 0.5f, (j + 0.5f) / Samples - 0.5f));
        return list.OrderBy(v => v.LengthSquared()).ToArray();
    }

    /// <summary>Pixels per world unit at the camera's zoom.</summary>
    public float PixelsPerUnit => camera is null ? 1f : 1f / camera.UnitsPerPixel;

    /// <summary>Where a world point shows, in screen pixels.</summary>
    public Vector2 ScreenOf(Vector3 p)
    {
        var s = camera!.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    public Vector2 WorldOf(Vector2 screen)
    {
        var w = camera!.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>Whether some of the object's tap box lies on the screen.</summary>
    public bool OnScreen(FindObjectActor actor)
    {
        var b = ScreenBox(actor);
        return b.XMax >= 1 && b.YMax >= 1 && b.X <= world!.Screen.Width - 1 && b.Y <= world.Screen.Height - 1;
    }

    /// <summary>The object's tap box on the screen, in pixels (its size tells whether it is big enough to tap).</summary>
    public Rect ScreenBox(FindObjectActor actor)
    {
        var box = TapBox(actor);
        var a = ScreenOf(box.Min);
        var b = ScreenOf(box.Max);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>Whether a world point in view lies under fog that still shows.</summary>
    public bool UnderFog(Vector2 p) => UnderFog(fog, p);

    /// <summary>Whether a world point anywhere on the map lies under fog that still shows.</summary>
    public bool UnderAnyFog(Vector2 p) => UnderFog(allFog, p);

    /// <summary>
    /// The fog's sheet covers its whole picture; a puff over it covers the oval its picture holds, shrunk to where the
    /// cloud is still thick (its edge fades out over the outer tenth or so), so where a puff reaches past its block's
    /// edge an object there still shows beside the cloud.
    /// </summary>
    private bool UnderFog(List<SpriteRenderer> pieces, Vector2 p)
    {
        foreach (var piece in pieces)
        {
            var b = piece.Bounds;
            if (sheets.Contains(piece))
            {
                if (b.Contains2D(p)) return true;
                continue;
            }
            var dx = (p.X - b.Center.X) / MathF.Max(1e-4f, b.Extents.X * ThickPuff);
            var dy = (p.Y - b.Center.Y) / MathF.Max(1e-4f, b.Extents.Y * ThickPuff);
            if (dx * dx + dy * dy <= 1f) return true;
        }
        return false;
    }

    /// <summary>The share of a puff's half size within which the cloud hides what lies under it.</summary>
    private const float ThickPuff = 0.88f;

    /// <summary>
    /// The point of the object a player would tap, nearest the middle of its tap box, or null when no part of it
    /// shows: off the screen, under the interface, under fog, painted over or not reached by a tap.
    /// </summary>
    public Vector2? TapPoint(FindObjectActor actor)
    {
        if (camera is null || world is null || ui is null) return null;
        var screen = ScreenBox(actor);
        if (screen.XMax < 1 || screen.YMax < 1 || screen.X > world.Screen.Width - 1 || screen.Y > world.Screen.Height - 1) return null;
        var box = TapBox(actor);
        var order = OwnOrder(actor);
        foreach (var offset in SampleOffsets)
        {
            var (p, s) = SamplePoint(box, offset);
            if (SeeAt(actor, order, p, s) == Sight.Shows) return s;
        }
        return null;
    }

    /// <summary>Whether the interface takes a press at a screen point (the answer for its cell's middle, remembered for a moment).</summary>
    public bool OverUI(Vector2 s)
    {
        var key = ((int)MathF.Floor(s.X / UiCell), (int)MathF.Floor(s.Y / UiCell));
        if (overUi.TryGetValue(key, out var over)) return over;
        // The cell's middle answers for all of it.
        over = ui!.IsPointerOverUI(new Vector2((key.Item1 + 0.5f) * UiCell, (key.Item2 + 0.5f) * UiCell));
        overUi[key] = over;
        return over;
    }

    /// <summary>Why no point of the object shows, sample by sample, for a stuck run's report.</summary>
    public string Explain(FindObjectActor actor)
    {
        if (camera is null || world is null || ui is null) return "nothing looked at yet";
        var box = TapBox(actor);
        var reasons = new Dictionary<string, int>();
        var order = OwnOrder(actor);
        foreach (var offset in SampleOffsets)
        {
            var (p, s) = SamplePoint(box, offset);
            var reason = SeeAt(actor, order, p, s) switch
            {
                Sight.OffScreen => "off the screen",
                Sight.UnderFog => "under fog",
                Sight.PaintedOver when PainterOver(actor, order, p) is { } painter => $"under {painter.Name} (order {painter.SortingOrder} over {order})",
                Sight.TapMisses => $"a tap reaches {world.Physics.OverlapPoint(p)?.Name ?? "nothing"}",
                Sight.UnderInterface => $"under the interface ({ui.Raycast(s)?.GameObject.Name ?? "a cell beside it"})",
                _ => "shows",
            };
            reasons[reason] = reasons.GetValueOrDefault(reason) + 1;
        }
        var at = actor.Transform.Position;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{actor.Name} at ({at.X:0.00}, {at.Y:0.00}), box {box.Size.X:0.00} x {box.Size.Y:0.00}: ") +
            string.Join(", ", reasons.Select(kv => $"{kv.Value} {kv.Key}"));
    }

    /// <summary>What a sample point shows of an object, in the order the checks are made.</summary>
    private enum Sight { OffScreen, UnderFog, PaintedOver, TapMisses, UnderInterface, Shows }

    /// <summary>A sample of a tap box: its world point and where it shows on the screen.</summary>
    private (Vector2 world, Vector2 screen) SamplePoint(Bounds box, Vector2 offset)
    {
        var p = new Vector2(box.Center.X, box.Center.Y) + offset * new Vector2(box.Size.X, box.Size.Y);
        return (p, ScreenOf(new Vector3(p, 0)));
    }

    /// <summary>
    /// Whether an object shows at one sample point: on the screen, under no fog, not painted over, reached by a tap,
    /// and clear of the interface (a remembered cell's answer stands for all of it, and the point itself is asked
    /// before it is taken, as a cell on the interface's edge may say clear where the point is covered).
    /// </summary>
    private Sight SeeAt(FindObjectActor actor, int order, Vector2 p, Vector2 s)
    {
        if (s.X < 2 || s.Y < 2 || s.X > world!.Screen.Width - 3 || s.Y > world.Screen.Height - 3) return Sight.OffScreen;
        if (UnderFog(p)) return Sight.UnderFog;
        if (PaintedOver(actor, order, p)) return Sight.PaintedOver;
        if (world.Physics.OverlapPoint(p) is not { } hit || hit.GameObject != actor.GameObject) return Sight.TapMisses;
        if (OverUI(s) || ui!.IsPointerOverUI(s)) return Sight.UnderInterface;
        return Sight.Shows;
    }

    /// <summary>The object's tap box in the world (its tap collider, else its picture).</summary>
    public static Bounds TapBox(FindObjectActor actor)
    {
        if (actor.collider2D is { IsDestroyed: false } c) return c.Bounds;
        return actor.GetComponent<SpriteRenderer>()?.Bounds ?? new Bounds(actor.Transform.Position, new Vector3(0.1f, 0.1f, 0));
    }

    private static int OwnOrder(FindObjectActor actor) =>
        ((Renderer?)actor.GetComponent<SpriteRenderer>() ?? actor.GetComponent<Renderer>())?.SortingOrder ?? int.MinValue;

    /// <summary>Whether something of the map drawn above the object covers the point (pictures are taken as ovals).</summary>
    private bool PaintedOver(FindObjectActor actor, int order, Vector2 p) => PainterOver(actor, order, p) is not null;

    private SpriteRenderer? PainterOver(FindObjectActor actor, int order, Vector2 p)
    {
        foreach (var r in scenery)
        {
            if (r.SortingOrder <= order || IsUnder(r.Transform, actor.Transform)) continue;
            // The parent of a group of actors is part of the same object.
            if (IsUnder(actor.Transform, r.Transform)) continue;
            var b = r.Bounds;
            if (!b.Contains2D(p)) continue;
            // The picture's own opaque pixels where they can be read, else the oval it holds.
            if (masks.Covers(r, p) is { } covers)
            {
                if (covers) return r;
                continue;
            }
            var dx = (p.X - b.Center.X) / MathF.Max(1e-4f, b.Extents.X * 0.95f);
            var dy = (p.Y - b.Center.Y) / MathF.Max(1e-4f, b.Extents.Y * 0.95f);
            if (dx * dx + dy * dy <= 1f) return r;
        }
        return null;
    }

    /// <summary>Whether <paramref name="t"/> is <paramref name="ancestor"/> or lies below it.</summary>
    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var x = t; x is not null; x = x.Parent)
            if (ReferenceEquals(x, ancestor)) return true;
        return false;
    }
}
