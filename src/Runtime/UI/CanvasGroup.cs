using BlockRise.Runtime.Core;

namespace BlockRise.Runtime.UI;

/// <summary>
/// Fades and gates a whole branch of the interface: its alpha multiplies down the hierarchy, and it can make
/// the controls below it non-interactive or let pointer hits pass through them.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity of everything below, 0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether controls below react to the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether elements below stop pointer hits; when false the pointer passes through to what is behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True when every enabled group from <paramref name="t"/> upwards allows interaction.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            var components = p.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true, Interactable: false })
                {
                    return false;
                }
            }
        }

        return true;
    }
}
