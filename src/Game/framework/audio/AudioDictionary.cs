using BlockRise.Runtime.Audio;

namespace VornFramework;

/// <summary>One clip of the clip table with its key.</summary>
public sealed class AudioKeyValue
{
    public string key = "";
    public AudioClip? value;
}

/// <summary>The clip table: an ordered list of keyed clips, looked up by exact key.</summary>
public sealed class AudioDictionary
{
    public List<AudioKeyValue> dic = new();

    public AudioClip? this[string key] => dic.Find(e => e.key == key)?.value;

    public bool TryGetValue(string key, out AudioClip? clip)
    {
        clip = this[key];
        return clip is not null;
    }
}
