using Seekscape.Authoring.Art;

namespace Seekscape.Authoring.Maps;

/// <summary>
/// A place where hidden objects may stand, in map world units: the object's foot goes anywhere in
/// [X0, X1] x [Y0, Y1] (a shelf or a table top is a line with Y0 = Y1). Scale follows depth from Y0 to Y1.
/// </summary>
public sealed record Surface(float X0, float X1, float Y0, float Y1, float ScaleAtY0, float ScaleAtY1, float Sink = 0.02f)
{
    public float Area => MathF.Max(X1 - X0, 0.01f) * MathF.Max(Y1 - Y0, 0.3f);
    public float ScaleAt(float y) => Y1 <= Y0 ? ScaleAtY0 : ScaleAtY0 + (ScaleAtY1 - ScaleAtY0) * (y - Y0) / (Y1 - Y0);
}

/// <summary>A scenery picture drawn as its own sprite (above or below hidden objects), in map world units.</summary>
public sealed record SceneSprite(string AssetPath, Picture Picture, float X, float BaseY, float Height, int Order, bool Flip = false);

/// <summary>What a map painter leaves besides the picture: where things may stand and which sprites go on top.</summary>
public sealed class SceneLayout
{
    public List<Surface> Surfaces { get; } = new();
    public List<SceneSprite> Sprites { get; } = new();

    /// <summary>
    /// Areas of the picture taken by painted things that stand up from the ground (trunks, posts, fountains):
    /// a hidden object drawn over them would seem to float in front, so none goes there. Map world units.
    /// </summary>
    public List<(float L, float B, float R, float T)> Blockers { get; } = new();
}
