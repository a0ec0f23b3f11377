using BlockRise.Runtime.Audio;
using VornFramework;

namespace BlockRise.Game.Content.Audio;

/// <summary>Registers the clip table of the synthesised sounds (the clips made once per process, their samples when first played).</summary>
public sealed class AudioContent : IResourceSource
{
    private static IReadOnlyList<AudioClip>? _clips;

    public void Fill(ResManager registry)
    {
        var table = new AudioClipSetting();
        foreach (var clip in _clips ??= GameSounds.CreateAll())
        {
            table.audioClips.dic.Add(new AudioKeyValue { key = clip.Name, value = clip });
        }

        registry.AddSettings(table);
    }
}
