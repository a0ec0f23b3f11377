using BlockRise.Runtime;

namespace BlockRise;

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
