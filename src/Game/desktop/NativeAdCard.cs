using BlockRise.Runtime.Core;
using BlockRise.Runtime.Messaging;
using VornFramework;

namespace BlockRise.Game.Desktop;

/// <summary>
/// The native advert stand-in: a card over the game with a click area and a close control. While it shows,
/// the advert manager keeps an invisible mask up, so the card draws above the mask.
/// </summary>
public sealed class NativeAdCard : Component
{
    public bool Visible { get; private set; }

    public string Situation { get; private set; } = "";

    public void Show(string situation)
    {
        if (Visible)
        {
            return;
        }

        Visible = true;
        Situation = situation;
        Messages.Send(nameof(AdManager), "OnAdShow", AdType.Native);
    }

    /// <summary>A click on the card; it stays up, as a native advert does.</summary>
    public void Click()
    {
        if (Visible)
        {
            Messages.Send(nameof(AdManager), "OnAdClick", AdType.Native);
        }
    }

    public void Close()
    {
        if (!Visible)
        {
            return;
        }

        Visible = false;
        Messages.Send(nameof(AdManager), "OnAdClose", AdType.Native);
    }
}
