namespace VornFramework;

/// <summary>Shared switches: music, sound, privacy consent, rated.</summary>
public sealed class PublicData : DataBase
{
    public bool isMusicOn = true;
    public bool isSoundOn = true;
    public bool isAgreePrivacy;
    public bool isComment;
}
