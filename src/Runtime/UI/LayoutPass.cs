using BlockRise.Runtime.Core;

namespace BlockRise.Runtime.UI;

/// <summary>
/// Brings a hierarchy's rectangles up to date from the top down: each element follows its parent, then fits
/// its own size to its content and places its children when it has a size fitter or a layout group.
/// </summary>
internal static class LayoutPass
{
    public static void Run(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        if (go.GetComponent<RectTransform>() is { } rect)
        {
            rect.Sync();
            if (go.GetComponent<ContentSizeFitter>() is { IsActiveAndEnabled: true } fitter)
            {
                fitter.Apply();
            }

            if (go.GetComponent<VerticalLayoutGroup>() is { IsActiveAndEnabled: true } group)
            {
                group.ApplyLayout();
            }
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Run(children[i]);
        }
    }
}
