/*
 * Checks when components are woken, updated, disabled and destroyed, and how objects are found,
 * parented and copied. Recorder writes each callback into one shared list, so a test can compare
 * the exact order across several components. A TestHost supplies the world and its frames: some
 * callbacks run inside the call that causes them, others wait for Step. Tests often clear the list
 * after setup so that only the calls under test remain.
 */
using BlockRise.Runtime.Core;

namespace BlockRise.Runtime.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static so that recorders on different objects share one sequence. The test class's
        /// constructor empties it, because the test framework makes a new instance for each test
        /// but static state stays.
        /// </summary>
        public static readonly List<string> Calls = new();
        /// <summary>
        /// Awake and OnEnable normally run inside AddComponent, before the caller can set the tag,
        /// so they are recorded without it unless creation is deferred.
        /// </summary>
        public string Tag = "";

        private void Add(string what) => Calls.Add(Tag.Length > 0 ? $"{Tag}.{what}" : what);
        protected override void Awake() => Add("Awake");
        protected override void OnEnable() => Add("OnEnable");
        protected override void Start() => Add("Start");
        protected override void Update() => Add("Update");
        protected override void LateUpdate() => Add("LateUpdate");
        protected override void OnDisable() => Add("OnDisable");
        protected override void OnDestroy() => Add("OnDestroy");
        protected override void OnApplicationPause(bool paused) => Add(paused ? "Pause" : "Resume");
        protected override void OnApplicationQuit() => Add("Quit");
    }

    public LifecycleTests() => Recorder.Calls.Clear();

    [Fact]
    public void CreationAndEnablingRunInsideTheAddingCall_FirstFrameBeforeFirstUpdate()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Assert.Equal(["Awake", "OnEnable"], Recorder.Calls);

        // Start waits for the first frame and runs once, ahead of that frame's Update; the second
        // step adds only Update and LateUpdate.
        _t.Step();
        _t.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate"], Recorder.Calls);
    }

    [Fact]
    public void HidingAParentDisablesChildComponents_ShowingEnablesThemAgain()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();
        _t.Step();
        Recorder.Calls.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        // A step while the parent is hidden must add no Update. Showing it again gives OnEnable
        // alone, without another Awake or Start.
        _t.Step();
        parent.SetActive(true);

        Assert.Equal(["OnDisable", "OnEnable"], Recorder.Calls);
    }

    [Fact]
    public void ComponentAddedToInactiveObjectWakesOnFirstActivation()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        go.AddComponent<Recorder>();
        Assert.Empty(Recorder.Calls);

        // Awake and OnEnable were held back while the object was inactive and run now; Start still
        // comes with the next frame.
        go.SetActive(true);
        _t.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], Recorder.Calls);
    }

    [Fact]
    public void DestroyHappensAtEndOfFrame_AndDestroyedObjectReadsAsNone()
    {
        var go = new GameObject("a");
        var rec = go.AddComponent<Recorder>();
        _t.Step();
        Recorder.Calls.Clear();

        // Destroy only marks the object. It gets through the current frame's Update and
        // LateUpdate, and OnDisable and OnDestroy follow at the frame's end.
        EngineObject.Destroy(go);
        Assert.True(go != null);
        _t.Step();

        // The variables still hold references, so this relies on the engine's own == treating a
        // destroyed object as null. Assert.Null would look at the bare reference and fail.
        Assert.True(go == null);
        Assert.True(rec == null);
        Assert.Null(GameObject.Find("a"));
        Assert.Equal(["Update", "LateUpdate", "OnDisable", "OnDestroy"], Recorder.Calls);
    }

    [Fact]
    public void UpdatesRunInEnablingOrder()
    {
        var b = new GameObject("b").AddComponent<Recorder>();
        b.Tag = "b";
        var a = new GameObject("a").AddComponent<Recorder>();
        a.Tag = "a";
        _t.Step();
        Recorder.Calls.Clear();

        // Turning b off and on puts it behind a in the update order, although it was created
        // first.
        b.Enabled = false;
        b.Enabled = true;
        _t.Step();

        Assert.Equal(["b.OnDisable", "b.OnEnable", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], Recorder.Calls);
    }

    [Fact]
    public void BuildScopeDefersCreationUntilFieldsAreSet()
    {
        Recorder rec;
        // Inside the scope AddComponent returns before Awake has run; leaving the scope runs Awake
        // and OnEnable, which then see the tag.
        using (BuildScope.Begin())
        {
            rec = new GameObject("a").AddComponent<Recorder>();
            Assert.Empty(Recorder.Calls);
            rec.Tag = "set";
        }

        Assert.Equal(["set.Awake", "set.OnEnable"], Recorder.Calls);
    }

    [Fact]
    public void TemplateCopiesAreNamedAfterTheTemplate()
    {
        // The factory's own object name is replaced by the template's. The tag it sets already
        // shows in Awake, so waking is deferred until the factory has finished.
        Templates.Register("Block", () =>
        {
            var go = new GameObject("whatever");
            go.AddComponent<Recorder>().Tag = "block";
            return go;
        });

        var parent = new GameObject("board");
        var copy = Templates.Instantiate("Block", parent.Transform);

        Assert.NotNull(copy);
        Assert.Equal("Block", copy.Name);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(["block.Awake", "block.OnEnable"], Recorder.Calls);
        Assert.Null(Templates.Instantiate("Missing"));
    }

    [Fact]
    public void PauseResumeAndQuitReachEveryLiveComponent()
    {
        new GameObject("a").AddComponent<Recorder>().Tag = "a";
        var child = new GameObject("b");
        child.Transform.SetParent(GameObject.Find("a")!.Transform);
        child.AddComponent<Recorder>().Tag = "b";
        _t.Step();
        Recorder.Calls.Clear();

        _t.Host.SetPaused(true);
        _t.Host.SetPaused(false);
        // Quit is sent to both components first, then both are disabled, and only then destroyed,
        // the child before its parent.
        _t.Host.Quit();

        Assert.Equal(["a.Pause", "b.Pause", "a.Resume", "b.Resume", "a.Quit", "b.Quit", "a.OnDisable", "b.OnDisable", "b.OnDestroy", "a.OnDestroy"], Recorder.Calls);
    }

    [Fact]
    public void FindLooksUpActiveObjectsByNameAndPath_FindFirstOfTypeSkipsInactive()
    {
        var canvas = new GameObject("Canvas");
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(canvas.Transform);
        var hidden = new GameObject("Hidden");
        hidden.AddComponent<Recorder>().Tag = "hidden";
        // The hidden recorder was made before the shown one, so a search that didn't skip inactive
        // objects would find it first.
        hidden.SetActive(false);
        var shown = new GameObject("Shown").AddComponent<Recorder>();

        Assert.Same(panel, GameObject.Find("Panel"));
        Assert.Same(panel, GameObject.Find("Canvas/Panel"));
        Assert.Null(GameObject.Find("Hidden"));
        Assert.Same(shown, GameObject.FindFirstOfType<Recorder>());
    }

    [Fact]
    public void WorldTransformFollowsParentPositionRotationAndScale()
    {
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new System.Numerics.Vector3(10, 0, 0);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);

        // The child's (1, 0) is scaled to (2, 0), turned by 90 degrees to (0, 2), then moved by
        // the parent's (10, 0) to (10, 2).
        var p = child.Transform.Position;
        Assert.Equal(10f, p.X, 3);
        Assert.Equal(2f, p.Y, 3);

        // Without the false argument SetParent keeps the world placement, so the local values
        // become the former world values, including the 90 degrees.
        child.Transform.SetParent(null);
        Assert.Equal(10f, child.Transform.LocalPosition.X, 3);
        Assert.Equal(2f, child.Transform.LocalPosition.Y, 3);
        Assert.Equal(90f, child.Transform.LocalRotation, 3);
    }

    private sealed class Faulty : Component
    {
        public int Updates;

        protected override void Update()
        {
            // Counted before the throw, so the count shows that the component is still updated in
            // the frame after its first failure.
            Updates++;
            throw new InvalidOperationException("broken");
        }
    }

    [Fact]
    public void AFailingUpdateIsLoggedAndTheFrameGoesOn()
    {
        var errors = new List<string>();
        void Capture(LogLevel level, string m)
        {
            if (level == LogLevel.Error)
            {
                errors.Add(m);
            }
        }

        Log.Written += Capture;
        try
        {
            var faulty = new GameObject("f").AddComponent<Faulty>();
            // Added after the faulty component and so updated after it; its two updates show that
            // the exception doesn't end the frame.
            new GameObject("r").AddComponent<Recorder>();
            _t.Step(2);
            Assert.Equal(2, faulty.Updates);
            Assert.Equal(2, Recorder.Calls.Count(c => c == "Update"));
            Assert.Contains(errors, e => e.Contains("Faulty.Update") && e.Contains("broken"));
        }
        finally
        {
            // The event outlives this test, so the handler must come off even when an assertion
            // fails.
            Log.Written -= Capture;
        }
    }
}
