namespace Seekscape.Authoring.Build;

/// <summary>
/// The numbers the content is built and checked against: the reference window, the camera's closest zoom,
/// the screen shares the list bar and the HUD take, and the limits on sizes, counts and drawing orders.
/// </summary>
public static class Rules
{
    public const float WindowWidth = 540, WindowHeight = 960;

    /// <summary>Orthographic size at the closest zoom: 100 pixels per world unit in a 960-pixel-tall window.</summary>
    public const float ClosestZoom = 4.8f;

    public const float ListBarShare = 0.20f, HudShare = 0.08f;
    public const float MinObjectPixels = 48;
    public const float MaxCoveredShare = 0.55f;

    /// <summary>Least share of an object outside the bounds of everything drawn above it: the part that surely shows.</summary>
    public const float MinClearOfBounds = 0.25f;
    public const int MaxSceneOrder = 98;
    public const int FogOrderStart = 10000;
    public const int MinTemplates = 60, MinBlocks = 5, MaxBlocks = 8, MinLevels = 5, MaxLevels = 8;
    public const int MinSetups = 2, MaxSetups = 4;
    public const float PanSpeed = 2;

    public static float PixelsPerUnitOnScreen => WindowHeight / (2 * ClosestZoom);

    /// <summary>Height at the map's bottom that the list bar covers with the camera at the closest zoom, clamped down.</summary>
    public static float ListBarWorld => ListBarShare * 2 * ClosestZoom;

    /// <summary>Height at the map's top that the HUD covers with the camera at the closest zoom, clamped up.</summary>
    public static float HudWorld => HudShare * 2 * ClosestZoom;
}
