using VornFramework;

namespace BlockRise.Game.Content;

/// <summary>The framework's own settings assets read from assets/data.</summary>
public sealed class FrameworkContent : IResourceSource
{
    public void Fill(ResManager registry)
    {
        if (DataFile.Load<TimeSetting>(nameof(TimeSetting)) is { } time)
        {
            registry.AddSettings(time);
        }
    }
}
