namespace BlockRise.Runtime.Desktop;

/// <summary>How the desktop window opens.</summary>
public sealed record DesktopWindowOptions
{
    public int Width { get; init; } = DesktopBackend.DefaultWidth;

    public int Height { get; init; } = DesktopBackend.DefaultHeight;

    public string Title { get; init; } = "BlockRise";

    /// <summary>Where the window's upper left corner goes on the desktop; null lets the system place it.</summary>
    public (int X, int Y)? Position { get; init; }

    /// <summary>Folder with fonts/ (the shipped assets).</summary>
    public required string AssetsDirectory { get; init; }

    /// <summary>A fixed time step per frame for scripted runs (frames then run as fast as they can); null for real time.</summary>
    public float? FixedStep { get; init; }

    /// <summary>
    /// Gathers the texts whose characters the font measures before the first frame (others are added when met);
    /// called on the font's worker, while the window opens.
    /// </summary>
    public Func<IEnumerable<string>> FontTexts { get; init; } = () => [];

    /// <summary>True when the window is expected to be drawn by a software renderer (its thread pool is then sized to the window).</summary>
    public bool SoftwareRenderer { get; init; }

    /// <summary>Four-sample anti-aliasing of the window's edges.</summary>
    public bool Msaa { get; init; }

    /// <summary>
    /// Draw every changed frame whole, straight into the window, instead of only the part that changed into a
    /// kept canvas (always so with <see cref="Msaa"/>).
    /// </summary>
    public bool FullRedraw { get; init; }

    /// <summary>Open the sound device (silent otherwise).</summary>
    public bool Sound { get; init; } = true;
}
