using BlockRise.Runtime.Core;
using VornFramework;

namespace BlockRise.Game.Content.Audio;

/// <summary>The music of a scene: a music player started when the scene appears (a track already playing goes on).</summary>
public static class SceneMusic
{
    public const string Track = "bgm";

    public static AudioPlayer Add(string key = Track)
    {
        var player = new GameObject("Music").AddComponent<AudioPlayer>();
        player.type = AudioType.Music;
        player.audioName = key;
        player.playOnAwake = true;
        return player;
    }
}
