using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.UI;

namespace BlockRise.Game.Screens.Main;

/// <summary>
/// A dark ring of copies beneath a label, a little way out in eight directions, with a deeper drop shadow:
/// the label reads as outlined over any colour under it (gold over yellow blocks). The copies follow the
/// label's text, scale and visibility after every frame's tweens; this component sits on an object that
/// stays active while the label comes and goes.
/// </summary>
public sealed class LabelOutline : Component
{
    public Text label = null!;

    /// <summary>The copies, drawn before the label; <see cref="offsets"/> holds where each sits from it at scale 1.</summary>
    public List<Text> copies = new();

    public List<Vector2> offsets = new();

    protected override void LateUpdate()
    {
        if (!label.IsAlive())
        {
            return;
        }

        var shown = label.GameObject.ActiveSelf;
        var scale = label.Transform.LocalScale;
        var at = label.Transform.LocalPosition;
        for (var i = 0; i < copies.Count; i++)
        {
            var copy = copies[i];
            copy.GameObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            // Strings are shared references: copying one allocates nothing.
            if (!ReferenceEquals(copy.Content, label.Content))
            {
                copy.Content = label.Content;
            }

            copy.Transform.LocalScale = scale;
            copy.Transform.LocalPosition = at + new Vector3(offsets[i] * scale.X, 0);
        }
    }
}
