using VornFramework;

namespace BlockRise;

/// <summary>The tutorial overlay in the resource registry.</summary>
public sealed class TutorialContent : IResourceSource
{
    public void Fill(ResManager registry) => registry.AddTemplate(nameof(Tutorials), TutorialTemplate.Build);
}
