using BlockRise.Game.Core.Tutorial;
using VornFramework;

namespace BlockRise.Game.Content.Tutorial;

/// <summary>The tutorial overlay in the resource registry.</summary>
public sealed class TutorialContent : IResourceSource
{
    public void Fill(ResManager registry) => registry.AddTemplate(nameof(Tutorials), TutorialTemplate.Build);
}
