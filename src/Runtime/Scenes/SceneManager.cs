using BlockRise.Runtime.Core;

namespace BlockRise.Runtime.Scenes;

/// <summary>
/// The build list of scenes (builders addressed by index and name) and the loaded scene. Loading replaces
/// every object not kept across scenes, runs the scene's builder and raises <see cref="SceneLoaded"/>.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames a background load takes to reach 0.9.</summary>
    public const int BackgroundLoadFrames = 3;

    private readonly List<(string Name, Action Build)> _buildList = new();
    private readonly World _world;
    private readonly List<SceneLoadOperation> _loading = new();
    private int? _pendingImmediate;

    internal SceneManager(World world)
    {
        _world = world;
        ActiveScene = new Scene("Untitled", -1);
    }

    /// <summary>Raised after a scene has been built and activated, with the scene.</summary>
    public event Action<Scene>? SceneLoaded;

    public Scene ActiveScene { get; private set; }

    /// <summary>Number of scenes in the build list.</summary>
    public static int SceneCountInBuild => BuildList.Count;

    // The build list belongs to the world, so worlds run side by side may build different games.
    private static List<(string Name, Action Build)> BuildList => World.Current.Scenes._buildList;

    /// <summary>Sets the current world's build list (index order); replaces any earlier list.</summary>
    public static void SetBuildList(params (string Name, Action Build)[] scenes)
    {
        BuildList.Clear();
        BuildList.AddRange(scenes);
    }

    /// <summary>Build index of a scene name, or -1.</summary>
    public static int IndexOf(string name) => BuildList.FindIndex(s => s.Name == name);

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        CheckIndex(buildIndex);
        _pendingImmediate = buildIndex;
    }

    public void LoadScene(string name) => LoadScene(RequireIndex(name));

    /// <summary>Starts loading a scene in the background; see <see cref="SceneLoadOperation"/>.</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        CheckIndex(buildIndex);
        var op = new SceneLoadOperation(buildIndex);
        _loading.Add(op);
        return op;
    }

    public SceneLoadOperation LoadSceneAsync(string name) => LoadSceneAsync(RequireIndex(name));

    /// <summary>Loads a scene at once, inside this call (for start-up and tests).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        CheckIndex(buildIndex);
        Activate(buildIndex);
    }

    private void CheckIndex(int index)
    {
        if (index < 0 || index >= _buildList.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"No scene at build index {index}.");
        }
    }

    private static int RequireIndex(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            throw new ArgumentException($"No scene named '{name}' in the build list.", nameof(name));
        }

        return index;
    }

    /// <summary>Advances background loads by one frame.</summary>
    internal void AdvanceLoads()
    {
        foreach (var op in _loading)
        {
            if (op.Progress < 0.9f)
            {
                op.Progress = MathF.Min(0.9f, op.Progress + 0.9f / BackgroundLoadFrames);
            }
        }
    }

    /// <summary>
    /// Runs at the end of a frame: activates the immediate load or the first released background load. True
    /// when a scene was activated.
    /// </summary>
    internal bool ActivatePending()
    {
        var activated = false;
        if (_pendingImmediate is { } index)
        {
            _pendingImmediate = null;
            Activate(index);
            activated = true;
        }

        for (var i = 0; i < _loading.Count; i++)
        {
            var op = _loading[i];
            if (op.Progress >= 0.9f && op.AllowSceneActivation)
            {
                _loading.RemoveAt(i);
                Activate(op.BuildIndex);
                op.Complete();
                return true;
            }
        }

        return activated;
    }

    private void Activate(int index)
    {
        var (name, build) = _buildList[index];
        foreach (var root in _world.Roots.ToArray())
        {
            if (!root.GameObject.KeptAcrossScenes)
            {
                _world.DestroyNow(root.GameObject);
            }
        }

        ActiveScene.IsLoaded = false;
        ActiveScene = new Scene(name, index);
        using (BuildScope.Begin())
        {
            build();
        }

        SceneLoaded?.Invoke(ActiveScene);
    }
}
