namespace VornFramework;

/// <summary>The player's music and sound switches and volumes.</summary>
public sealed class AudioDB : DataBase
{
    public bool isMusicOn = true;
    public bool isSoundOn = true;
    public float musicVolume = 1f;
    public float soundVolume = 1f;
}
