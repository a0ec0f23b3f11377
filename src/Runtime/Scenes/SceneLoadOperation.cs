using BlockRise.Runtime.Routines;
using BlockRise.Runtime.Timing;

namespace BlockRise.Runtime.Scenes;

/// <summary>
/// A scene loading in the background. Progress rises to 0.9 and stops there while
/// <see cref="AllowSceneActivation"/> is false; once allowed, the scene replaces the current one at the
/// end of a frame and the operation completes with progress 1.
/// </summary>
public sealed class SceneLoadOperation : YieldInstruction
{
    internal SceneLoadOperation(int buildIndex)
    {
        BuildIndex = buildIndex;
    }

    internal int BuildIndex { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once when the scene has been activated.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }

    internal override bool IsWaiting(FrameClock clock) => !IsDone;
}
