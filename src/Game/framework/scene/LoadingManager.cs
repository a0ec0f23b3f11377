/*
 * Runs a scene load as a coroutine that holds back activation until the reported progress reaches
 * 1. Both LoadScene overloads record the request, by index or by name, and start Load, which
 * raises the start and progress events. The SceneLoaded handler compares the arriving scene with
 * that record and raises the end event.
 */
using System.Collections;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Scenes;

namespace VornFramework;

/// <summary>
/// Replaces the current scene by one loaded in the background, reporting a smoothed progress that rises by
/// at most 0.01 per frame, so a loading bar always runs through before the new scene shows.
/// </summary>
public sealed class LoadingManager : ComponentSingleton<LoadingManager>
{
    private static readonly WorldLocal<Action?> _loadStart = new();
    private static readonly WorldLocal<Action<float>?> _loadProcess = new();
    private static readonly WorldLocal<Action?> _loadEnd = new();

    private bool _byName;
    private string _sceneName = "";
    private int _index;

    /// <summary>A load starts.</summary>
    public static event Action LoadStartEvent
    {
        add => _loadStart.Value += value;
        remove => _loadStart.Value -= value;
    }

    /// <summary>Progress 0 to 1, once per frame during a load.</summary>
    public static event Action<float> LoadProcessEvent
    {
        add => _loadProcess.Value += value;
        remove => _loadProcess.Value -= value;
    }

    /// <summary>The requested scene has been loaded.</summary>
    public static event Action LoadEndEvent
    {
        add => _loadEnd.Value += value;
        remove => _loadEnd.Value -= value;
    }

    public void LoadScene(int index)
    {
        // An index outside the build's scenes is ignored, and no event is raised.
        if (index < 0 || index >= SceneManager.SceneCountInBuild)
        {
            return;
        }

        _byName = false;
        _index = index;
        StartCoroutine(Load(() => World.Current.Scenes.LoadSceneAsync(index)));
    }

    public void LoadScene(string? sceneName)
    {
        if (string.IsNullOrEmpty(sceneName))
        {
            return;
        }

        _byName = true;
        _sceneName = sceneName;
        StartCoroutine(Load(() => World.Current.Scenes.LoadSceneAsync(sceneName)));
    }

    protected override void OnStart() => World.Current.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDestroy()
    {
        if (World.HasCurrent)
        {
            World.Current.Scenes.SceneLoaded -= OnSceneLoaded;
        }
    }

    private IEnumerator Load(Func<SceneLoadOperation> start)
    {
        _loadStart.Value?.Invoke();
        // Started here rather than by the caller, so listeners to the start event run before
        // loading begins.
        var op = start();
        op.AllowSceneActivation = false;
        var p = 0;
        while (true)
        {
            // Progress of 0.9 or more counts as complete; below that the percentage is cut to a
            // whole number, so 0.456 gives 45.
            var target = op.Progress >= 0.9f ? 100 : (int)(op.Progress * 100);
            // One whole step per frame keeps the test for 100 exact. A scene ready at once still
            // takes 100 passes, reporting 0.01 first and 1 last.
            if (p < target)
            {
                p++;
            }

            _loadProcess.Value?.Invoke(p / 100f);
            if (p == 100)
            {
                // Full progress has been reported by now, so the scene may take over.
                op.AllowSceneActivation = true;
                yield return op;
                yield return null;
                yield break;
            }

            yield return null;
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        // Other scene loads arrive here too; only one matching the latest request raises the end
        // event.
        if (_byName ? scene.Name == _sceneName : scene.BuildIndex == _index)
        {
            _loadEnd.Value?.Invoke();
        }
    }
}
