/*
 * Checks how a scene switch spreads over frames, for background loads and for plain ones. The
 * constructor registers two scenes that each build one named object, so the objects found tell
 * which scene is live. The tests ask the world's scene manager for a load, step the test host and
 * then look at progress, events and drawing. A background load is activated inside a stepped
 * frame, so releasing it shows no effect until the next step.
 */
using System.Collections;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Scenes;

namespace BlockRise.Runtime.Tests.Scenes;

public sealed class SceneLoadTests : IDisposable
{
    private readonly TestHost _t = new();

    /// <summary>
    /// The field initializer has already built the host when this runs. A scene's place in the list
    /// is its build index, so Launch is 0 and Game is 1.
    /// </summary>
    public SceneLoadTests() =>
        SceneManager.SetBuildList(("Launch", () => new GameObject("launcher")), ("Game", () => new GameObject("board")));

    public void Dispose() => _t.Dispose();

    [Fact]
    public void BackgroundLoadHoldsAtNinetyPercentUntilReleased_ThenRaisesSceneLoaded()
    {
        var scenes = World.Current.Scenes;
        scenes.LoadSceneNow(0);
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var loaded = new List<(string, int)>();
        scenes.SceneLoaded += s => loaded.Add((s.Name, s.BuildIndex));

        var op = scenes.LoadSceneAsync("Game");
        op.AllowSceneActivation = false;
        // Twenty frames more than the load needs, so a load that ignored the hold would have been
        // activated by now.
        _t.Step(SceneManager.BackgroundLoadFrames + 20);

        Assert.Equal(0.9f, op.Progress, 4);
        Assert.False(op.IsDone);
        Assert.Empty(loaded);
        Assert.NotNull(GameObject.Find("launcher"));

        op.AllowSceneActivation = true;
        _t.Step();

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal([("Game", 1)], loaded);
        Assert.Equal("Game", scenes.ActiveScene.Name);
        Assert.Null(GameObject.Find("launcher"));
        Assert.NotNull(GameObject.Find("board"));
        Assert.True(kept != null);
    }

    [Fact]
    public void RoutineWaitingForALoadResumesOnceItIsActivated()
    {
        var scenes = World.Current.Scenes;
        var probe = Probe.Create("loader");
        // The routine runs on this probe, so the probe has to outlive the scene change for the
        // routine to resume after it.
        EngineObject.DontDestroyOnLoad(probe);
        var progress = new List<float>();
        var finished = false;
        probe.StartCoroutine(Load());
        _t.Host.RunUntil(() => finished, 100);

        Assert.True(finished);
        Assert.Equal(0.9f, progress.Max(), 4);
        Assert.Equal("Game", scenes.ActiveScene.Name);

        IEnumerator Load()
        {
            var op = scenes.LoadSceneAsync(1);
            op.AllowSceneActivation = false;
            while (op.Progress < 0.9f)
            {
                progress.Add(op.Progress);
                yield return null;
            }

            progress.Add(op.Progress);
            op.AllowSceneActivation = true;
            yield return op;
            finished = true;
        }
    }

    private sealed class Dealer : Component
    {
        /// <summary>
        /// Static so that DrawProbe can read it without a reference to the component. It outlives a
        /// test case, hence the reset at the start of the theory.
        /// </summary>
        public static bool Dealt;

        protected override void Start() => Dealt = true;
    }

    /// <summary>Notes, for each drawing, the active scene and whether its first frame had run.</summary>
    private sealed class DrawProbe : IRuntimeSystem
    {
        public List<(string Scene, bool Dealt)> Drawn { get; } = new();

        public void OnDraw(World world) => Drawn.Add((world.Scenes.ActiveScene.Name, Dealer.Dealt));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFrameThatActivatesASceneKeepsTheLastPicture_SoTheScenesFirstPictureFollowsItsFirstFrame(bool background)
    {
        SceneManager.SetBuildList(("Launch", () => new GameObject("launcher")), ("Game", () => new GameObject("board").AddComponent<Dealer>()));
        Dealer.Dealt = false;
        var scenes = World.Current.Scenes;
        scenes.LoadSceneNow(0);
        var probe = new DrawProbe();
        World.Current.AddSystem(probe);
        _t.Step();
        if (background)
        {
            scenes.LoadSceneAsync("Game");
        }
        else
        {
            scenes.LoadScene("Game");
        }

        _t.Host.RunUntil(() => scenes.ActiveScene.Name == "Game", 20);
        _t.Step(2);

        Assert.Equal(("Launch", false), probe.Drawn[0]);
        Assert.Equal(("Game", true), probe.Drawn.First(d => d.Scene == "Game"));
        // Exactly one frame went undrawn, the one that activated Game. Had it been drawn, the
        // first Game entry could have shown a board whose Start had not run.
        Assert.Equal(probe.Drawn.Count, _t.Host.World.Clock.FrameCount - 1);
    }
}
