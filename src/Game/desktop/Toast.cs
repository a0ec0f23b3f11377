namespace BlockRise.Game.Desktop;

/// <summary>One short message on screen and the real seconds it has left.</summary>
public sealed class Toast(string text, float secondsLeft)
{
    public string Text { get; } = text;

    public float SecondsLeft { get; internal set; } = secondsLeft;
}
