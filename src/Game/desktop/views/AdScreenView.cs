using System.Numerics;
using BlockRise.Runtime;
using VornFramework;

namespace BlockRise.Desktop;

/// <summary>The full-screen advert stand-in: what it stands for, the countdown and the close control.</summary>
internal sealed class AdScreenView : IOverlayView
{
    private readonly AdScreen _screen;
    private readonly GameObject _root;
    private readonly Text _title;
    private readonly Text _status;
    private readonly GameObject _close;
    private readonly Text _closeCaption;

    public AdScreenView(AdScreen screen, Transform parent)
    {
        _screen = screen;
        var panel = OverlayWidgets.Panel(parent, "AdScreen", new Color(0.08f, 0.08f, 0.12f, 1f), Vector2.Zero, Vector2.One, Vector2.Zero);
        _title = OverlayWidgets.Label(panel.Transform, "Title", 48, Color.White);
        _title.RectTransform.AnchoredPosition = new Vector2(0, 120);
        _status = OverlayWidgets.Label(panel.Transform, "Status", 34, new Color(1f, 0.85f, 0.3f, 1f));
        _status.RectTransform.AnchoredPosition = new Vector2(0, -80);
        (var close, _closeCaption) = OverlayWidgets.Button(panel.Transform, "Close", "关闭", new Color(0.3f, 0.3f, 0.35f, 1f), Vector2.One, new Vector2(200, 80), new Vector2(-130, -70), screen.Close);
        _close = close.GameObject;
        _root = panel.GameObject;
    }

    public void Sync()
    {
        _root.SetActive(_screen.Visible);
        if (_screen.Type is not { } type)
        {
            return;
        }

        _title.Content = $"{Describe(type)}\n（广告替身 · {_screen.Situation}）";
        var seconds = (int)MathF.Ceiling(_screen.SecondsLeft);
        _status.Content = type switch
        {
            AdType.Video when _screen.Finished => "奖励已获得，可以关闭了",
            AdType.Video => $"{seconds} 秒后获得奖励\n现在关闭将没有奖励",
            AdType.Splash => $"{seconds}",
            _ when !_screen.Finished => $"{seconds} 秒",
            _ => "",
        };
        _close.SetActive(type != AdType.Splash);
        _closeCaption.Content = type == AdType.Video && !_screen.Finished ? "跳过" : "关闭";
    }

    private static string Describe(string type) => type switch
    {
        AdType.Video => "激励视频",
        AdType.Interstitial => "插屏广告",
        AdType.VideoInterstitial => "视频插屏广告",
        AdType.Splash => "开屏广告",
        _ => type,
    };
}
