using BlockRise.Runtime.Core;
using BlockRise.Runtime.UI;

namespace BlockRise.Game.Screens.Startup;

/// <summary>Keeps the label beside it showing the translation of <see cref="term"/>, also after the language changes.</summary>
public sealed class LocalizedText : Component
{
    public string term = "";

    protected override void OnEnable()
    {
        LocalizationManager.LanguageChanged += Apply;
        Apply();
    }

    protected override void OnDisable() => LocalizationManager.LanguageChanged -= Apply;

    private void Apply()
    {
        if (GetComponent<Text>() is { } label)
        {
            label.Content = LocalizationManager.GetTranslation(term);
        }
    }
}
