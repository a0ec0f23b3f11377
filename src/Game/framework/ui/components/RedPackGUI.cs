using BlockRise.Runtime.Core;

namespace VornFramework;

/// <summary>Hides the cash-reward interface objects in <see cref="guis"/> unless this is the cash-reward edition.</summary>
public sealed class RedPackGUI : Component
{
    /// <summary>Objects that belong to the cash-reward interface.</summary>
    public List<GameObject> guis = new();

    protected override void Awake()
    {
        if (PlatformDataHelper.IsRedVersion())
        {
            return;
        }

        foreach (var gui in guis)
        {
            if (gui.IsAlive())
            {
                gui.SetActive(false);
            }
        }
    }
}
