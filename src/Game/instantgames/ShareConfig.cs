namespace BlockRise.Game.InstantGames;

/// <summary>A share message with its picture (Base64 text), addressed by <see cref="id"/>.</summary>
public sealed class ShareConfig
{
    public int id;
    public string text = "";
    public string base64Img = "";
}
