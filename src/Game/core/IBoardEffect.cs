namespace BlockRise.Game.Core;

/// <summary>The drawn side of a board effect; it plays its child effects with it.</summary>
public interface IBoardEffect
{
    void Play();

    /// <summary>Horizontal scales of the emission shapes of the effect and of its first child (vertical unchanged).</summary>
    void SetEmissionWidth(float width, float childWidth);
}
