using BlockRise.Runtime.Core;

namespace BlockRise.Game.Core;

/// <summary>
/// The board's particle effects: pooled objects that end themselves. This is the one place that starts
/// them and sizes their emission, so the drawn effects attach here.
/// </summary>
public static class BoardEffects
{
    /// <summary>Shows the effect and starts it from the beginning.</summary>
    public static void Play(GameObject effect)
    {
        effect.SetActive(true);
        effect.GetComponent<IBoardEffect>()?.Play();
    }

    /// <summary>Sets the horizontal emission widths of the trail effect and of its first child effect.</summary>
    public static void SetTrailWidth(GameObject effect, float width, float childWidth) =>
        effect.GetComponent<IBoardEffect>()?.SetEmissionWidth(width, childWidth);
}
