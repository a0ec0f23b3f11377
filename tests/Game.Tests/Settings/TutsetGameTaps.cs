using BlockRise.Runtime;

namespace BlockRise.Game.Tests.Settings;

/// <summary>Taps on interface controls through the scripted pointer, at the centre of their screen rectangle.</summary>
public static class TutsetGameTaps
{
    /// <summary>Presses and releases on the control named <paramref name="path"/> below <paramref name="root"/>.</summary>
    public static void Tap(this TutsetGame game, Component root, string path)
    {
        var target = root.Transform.Find(path) ?? throw new InvalidOperationException($"no '{path}' below {root.Name}");
        var rect = target.GameObject.GetComponent<RectTransform>()!;
        var centre = rect.ScreenRect.Center;
        game.Host.Backend.Press(centre);
        game.Host.Run();
        game.Host.Backend.Release();
        game.Host.Run();
    }
}
