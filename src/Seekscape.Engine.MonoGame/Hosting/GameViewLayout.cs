namespace Seekscape.Engine.MonoGame.Hosting;

/// <summary>
/// Where the game view sits in the window. The view keeps an aspect (width / height) between
/// <see cref="NarrowestAspect"/> (9:21) and <see cref="WidestAspect"/> (3:4): a wider window gets bars beside the view,
/// a taller one bars above and below it, so the UI's fitting never sees a shape it was not made for.
/// </summary>
public static class GameViewLayout
{
    public const float NarrowestAspect = 9f / 21f;
    public const float WidestAspect = 3f / 4f;

    /// <summary>The game view inside a window of the given client size, centred, in window pixels (y down).</summary>
    public static (int x, int y, int width, int height) Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var aspect = (float)windowWidth / windowHeight;
        int w = windowWidth, h = windowHeight;
        if (aspect > WidestAspect) w = Math.Max(1, (int)MathF.Round(windowHeight * WidestAspect));
        else if (aspect < NarrowestAspect) h = Math.Max(1, (int)MathF.Round(windowWidth / NarrowestAspect));
        return ((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }
}
