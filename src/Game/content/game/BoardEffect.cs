using BlockRise.Game.Core;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Effects;

namespace BlockRise.Game.Content.Game;

/// <summary>The drawn side of a pooled board effect: its particle effect, played from the start with its children.</summary>
public sealed class BoardEffect : Component, IBoardEffect
{
    /// <summary>The effect on the same object.</summary>
    public ParticleEffect effect = null!;

    public void Play()
    {
        effect.Stop(withChildren: true, clear: true);
        effect.Play();
    }

    public void SetEmissionWidth(float width, float childWidth)
    {
        effect.ShapeScale = effect.ShapeScale with { X = width };
        var t = effect.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject.GetComponent<ParticleEffect>() is { } first)
            {
                first.ShapeScale = first.ShapeScale with { X = childWidth };
                return;
            }
        }
    }
}
