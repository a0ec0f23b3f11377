namespace BlockRise.Game.Desktop.Views;

/// <summary>The widgets of one stand-in, brought in line with its state once per frame.</summary>
internal interface IOverlayView
{
    void Sync();
}
