using VornFramework;

namespace BlockRise;

/// <summary>The tutorial overlay and the settings, account and rating dialogs in the resource registry.</summary>
public sealed class TutsetContent : IResourceSource
{
    public void Fill(ResManager registry)
    {
        registry.AddTemplate(nameof(Tutorials), TutorialTemplate.Build);
        SettingsTemplates.AddTo(registry);
    }
}
