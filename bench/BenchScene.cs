using BlockRise.Game.Content;
using BlockRise.Game.Content.Game;
using BlockRise.Game.Core;
using BlockRise.Runtime.Hosting;

namespace BlockRise.Bench;

/// <summary>The whole game scene on a <see cref="BenchHost"/>, silent; disposing it disposes the host.</summary>
public sealed class BenchScene : IDisposable
{
    private readonly BenchHost _host = new();

    /// <summary>
    /// Builds the scene, past the tutorial unless <paramref name="tutorialDone"/> is false; <paramref name="beforeBuild"/>
    /// may shape the game's record first (a board to resume).
    /// </summary>
    public BenchScene(bool tutorialDone = true, Action<GameData>? beforeBuild = null)
    {
        StandardSystems.Install(Host.World);
        GameContent.Install();
        GameLinks.PlaySound = _ => { };
        var record = GameDataManager.Instance.data;
        if (tutorialDone)
        {
            record.tutorialStep = 6;
        }

        beforeBuild?.Invoke(record);
        GameScene.Build();
    }

    public HeadlessBackend Backend => _host.Backend;

    public Host Host => _host.Host;

    public void Dispose() => _host.Dispose();
}
