namespace BlockRise.Runtime.Animation;

/// <summary>One animation playing (or queued) on a track of a <see cref="SkeletonAnimation"/>.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(SkeletonAnimation owner, int track, SkeletonClip clip, bool loop, float delay)
    {
        Owner = owner;
        TrackIndex = track;
        Animation = clip;
        Loop = loop;
        Delay = delay;
    }

    public int TrackIndex { get; }

    public SkeletonClip Animation { get; }

    public string AnimationName => Animation.Name;

    public bool Loop { get; set; }

    /// <summary>Seconds to wait after the previous entry completes before this queued one starts.</summary>
    public float Delay { get; }

    /// <summary>Seconds played, growing past the length (the pose then holds, or wraps when looping).</summary>
    public float TrackTime { get; internal set; }

    /// <summary>Playback speed of this entry.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>True once the entry has played to its end at least once.</summary>
    public bool IsComplete => TrackTime >= Animation.Length;

    /// <summary>Raised at the end of the animation; for a looping one at the end of every loop.</summary>
    public event Action<TrackEntry>? Complete;

    internal SkeletonAnimation Owner { get; }

    internal TrackEntry? Next { get; set; }

    internal int CompletedLoops { get; set; }

    /// <summary>Time within the animation to pose at.</summary>
    internal float PoseTime
    {
        get
        {
            var length = Animation.Length;
            if (length <= 0)
            {
                return 0;
            }

            return Loop ? TrackTime % length : MathF.Min(TrackTime, length);
        }
    }

    internal void RaiseComplete() => Complete?.Invoke(this);
}
