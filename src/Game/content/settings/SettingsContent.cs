using VornFramework;

namespace BlockRise.Game.Content.Settings;

/// <summary>The settings, account and rating dialogs in the resource registry.</summary>
public sealed class SettingsContent : IResourceSource
{
    public void Fill(ResManager registry) => SettingsTemplates.AddTo(registry);
}
