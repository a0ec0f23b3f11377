using BlockRise.Runtime.Core;
namespace VornFramework;

/// <summary>The clip table asset; it is part of the game's content and has no fallback.</summary>
public sealed class AudioClipSetting : SettingsAsset
{
    private static readonly WorldLocal<AudioClipSetting?> _inst = new();

    public AudioDictionary audioClips = new();

    /// <summary>The registry's asset named "AudioClipSetting", or null when the content has none.</summary>
    public static AudioClipSetting? Instance => _inst.Value ??= ResManager.Instance.Load<AudioClipSetting>(nameof(AudioClipSetting));
}
