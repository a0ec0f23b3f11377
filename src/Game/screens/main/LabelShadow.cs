using BlockRise.Runtime.Core;
using BlockRise.Runtime.UI;

namespace BlockRise.Game.Screens.Main;

/// <summary>Keeps a dark copy of a label beneath it: same text and scale, so the label reads with an outline-like shadow.</summary>
public sealed class LabelShadow : Component
{
    private Text? _label;

    public Text shadow = null!;

    protected override void Awake() => _label = GetComponent<Text>();

    protected override void LateUpdate()
    {
        if (_label is null)
        {
            return;
        }

        // Strings are shared references: copying one allocates nothing.
        if (!ReferenceEquals(shadow.Content, _label.Content))
        {
            shadow.Content = _label.Content;
        }

        shadow.Transform.LocalScale = _label.Transform.LocalScale;
        shadow.GameObject.SetActive(_label.GameObject.ActiveInHierarchy);
    }
}
