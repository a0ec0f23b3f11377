namespace BlockRise.Runtime.Desktop;

/// <summary>
/// Where the game is drawn inside the window: the whole window while its shape (width / height) lies
/// between 9:21 and 3:4, otherwise the largest centred area of the nearest of those shapes, with bars around it.
/// </summary>
public readonly record struct GameViewport(int X, int Y, int Width, int Height)
{
    public const float NarrowestAspect = 9f / 21f;
    public const float WidestAspect = 3f / 4f;

    /// <summary>The viewport for a window of <paramref name="windowWidth"/> × <paramref name="windowHeight"/> pixels.</summary>
    public static GameViewport Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return new GameViewport(0, 0, Math.Max(0, windowWidth), Math.Max(0, windowHeight));
        }

        var aspect = windowWidth / (float)windowHeight;
        if (aspect > WidestAspect)
        {
            var w = Math.Min(windowWidth, (int)MathF.Round(windowHeight * WidestAspect));
            return new GameViewport((windowWidth - w) / 2, 0, w, windowHeight);
        }

        if (aspect < NarrowestAspect)
        {
            var h = Math.Min(windowHeight, (int)MathF.Round(windowWidth / NarrowestAspect));
            return new GameViewport(0, (windowHeight - h) / 2, windowWidth, h);
        }

        return new GameViewport(0, 0, windowWidth, windowHeight);
    }

    /// <summary>True when the viewport leaves bars in a window of this size.</summary>
    public bool IsLetterboxed(int windowWidth, int windowHeight) => Width != windowWidth || Height != windowHeight;
}
