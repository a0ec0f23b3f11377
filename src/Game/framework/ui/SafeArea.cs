using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.UI;

namespace VornFramework;

/// <summary>Keeps an interface panel inside the device's safe area (set once when created).</summary>
public sealed class SafeArea : Component
{
    protected override void Awake()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null || Screen.Width == 0 || Screen.Height == 0)
        {
            return;
        }

        var area = Screen.SafeArea;
        rt.AnchorMin = new Vector2(area.X / Screen.Width, area.Y / Screen.Height);
        rt.AnchorMax = new Vector2(area.XMax / Screen.Width, area.YMax / Screen.Height);
    }
}
