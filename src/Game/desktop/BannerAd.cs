using BlockRise.Runtime.Core;
using BlockRise.Runtime.Messaging;
using VornFramework;

namespace BlockRise.Game.Desktop;

/// <summary>The banner stand-in: a labelled strip at the bottom of the screen.</summary>
public sealed class BannerAd : Component
{
    public bool Visible { get; private set; }

    /// <summary>The gravity the game asked for (0: bottom).</summary>
    public int Gravity { get; private set; }

    public void Show(int gravity)
    {
        Gravity = gravity;
        if (Visible)
        {
            return;
        }

        Visible = true;
        Messages.Send(nameof(AdManager), "OnAdShow", AdType.Banner);
    }

    public void Hide() => Visible = false;
}
