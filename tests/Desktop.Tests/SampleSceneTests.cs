/*
 * Runs the sample scene in a headless host with a temporary data folder of its own for each test.
 * The constructor installs the systems, builds the scene and steps once; the test then injects
 * clicks through the backend and looks objects up by name.
 */
using System.Numerics;
using BlockRise.App.Sample;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Hosting;
using BlockRise.Runtime.UI;

namespace BlockRise.Desktop.Tests;

[Collection(InProcessWorld.Name)]
public sealed class SampleSceneTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "blockrise-sample", Guid.NewGuid().ToString("N"));
    private readonly HeadlessBackend _backend = new();
    private readonly Host _host;

    public SampleSceneTests()
    {
        _host = Host.Headless(_dir, _backend);
        StandardSystems.Install(_host.World);
        SampleScene.Build();
        _host.Step();
    }

    public void Dispose()
    {
        // The host was given this folder, so it is shut down before the folder is deleted.
        _host.Dispose();
        Directory.Delete(_dir, true);
    }

    private void Click(Vector2 at)
    {
        // Press and release both arrive before the next frame runs, so the scene must handle a
        // whole tap at once.
        _backend.Press(at);
        _backend.Release();
        _host.RunFrames(3);
    }

    [Fact]
    public void TheButtonOpensThePanel_AndItsSliderAndCloseButtonWork()
    {
        Assert.Null(GameObject.Find("Panel"));
        Click(new Vector2(360, 150));
        var panel = GameObject.Find("Panel");
        Assert.NotNull(panel);

        var slider = panel.GetComponentInChildren<Slider>()!;
        // The panel is centred 40 units below the middle; the slider sits across its middle, the close button near its foot.
        Click(new Vector2(360 + 180, 600));
        Assert.True(slider.Value > 1.5f, $"slider at {slider.Value}");

        // Y grows upwards: the panel's middle is at 600, its foot below that.
        Click(new Vector2(360, 470));
        Assert.Null(GameObject.Find("Panel"));
    }
}
