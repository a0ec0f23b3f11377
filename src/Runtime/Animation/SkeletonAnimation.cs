using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;

namespace BlockRise.Runtime.Animation;

/// <summary>
/// A stand-in for a skeletal animation: named animations from <see cref="Data"/> play on numbered tracks
/// (higher tracks pose over lower ones), each entry looping or not, at <see cref="TimeScale"/>. Completion is
/// raised on the entry and on <see cref="Complete"/> each time an animation reaches its end (each loop for a
/// looping one). Poses apply to the object and its named child parts: transform offset, scale and rotation
/// from their rest values, colour alpha and sprite.
/// </summary>
public sealed class SkeletonAnimation : Component
{
    // One list per world.
    private static List<SkeletonAnimation> Active => World.Current.State<Registry>().Items;

    private readonly List<TrackEntry?> _tracks = new();
    private readonly Dictionary<string, PartRest> _rest = new();

    internal static IReadOnlyList<SkeletonAnimation> All => Active;

    public SkeletonData Data { get; set; } = new();

    /// <summary>Animation started on track 0 when the component is created (none when empty).</summary>
    public string StartingAnimation { get; set; } = "";

    public bool StartingLoop { get; set; }

    /// <summary>Speed of every track.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Advance on real time, unaffected by the game's time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Raised whenever an entry on any track completes (each loop for looping entries).</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>The entry playing on <paramref name="track"/>, or null.</summary>
    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    /// <summary>Starts <paramref name="name"/> on <paramref name="track"/> at once, replacing what played there; null when there is no such animation.</summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        var clip = Data.Find(name);
        if (clip is null)
        {
            Log.Warn($"Animation '{name}' not found on '{Name}'.");
            return null;
        }

        while (_tracks.Count <= track)
        {
            _tracks.Add(null);
        }

        var entry = new TrackEntry(this, track, clip, loop, 0);
        _tracks[track] = entry;
        Apply();
        return entry;
    }

    /// <summary>
    /// Starts <paramref name="entry"/>, made earlier by this component, again from its beginning on its track,
    /// replacing what plays there, as <see cref="SetAnimation"/> would with a new entry: an animation played
    /// over and over allocates nothing. What was queued after it is dropped.
    /// </summary>
    public void Replay(TrackEntry entry)
    {
        if (!ReferenceEquals(entry.Owner, this))
        {
            throw new ArgumentException("The entry belongs to another skeleton animation.", nameof(entry));
        }

        entry.TrackTime = 0;
        entry.CompletedLoops = 0;
        entry.Next = null;
        _tracks[entry.TrackIndex] = entry;
        Apply();
    }

    /// <summary>Queues <paramref name="name"/> to start <paramref name="delay"/> seconds after the track's last entry completes (at once on an empty track).</summary>
    public TrackEntry? AddAnimation(int track, string name, bool loop, float delay = 0f)
    {
        var current = GetCurrent(track);
        if (current is null)
        {
            return SetAnimation(track, name, loop);
        }

        var clip = Data.Find(name);
        if (clip is null)
        {
            Log.Warn($"Animation '{name}' not found on '{Name}'.");
            return null;
        }

        var last = current;
        while (last.Next is not null)
        {
            last = last.Next;
        }

        last.Next = new TrackEntry(this, track, clip, loop, delay);
        return last.Next;
    }

    /// <summary>Stops the track; the parts keep their current pose.</summary>
    public void ClearTrack(int track)
    {
        if (track >= 0 && track < _tracks.Count)
        {
            _tracks[track] = null;
        }
    }

    public void ClearTracks()
    {
        for (var i = 0; i < _tracks.Count; i++)
        {
            _tracks[i] = null;
        }
    }

    /// <summary>Puts every part back to its rest pose.</summary>
    public void SetToRestPose()
    {
        foreach (var (part, rest) in _rest)
        {
            rest.Restore();
        }
    }

    /// <summary>Applies the current poses now, without advancing time.</summary>
    public void Refresh() => Apply();

    /// <summary>Advances the tracks by one frame and poses the parts (called by the animation system).</summary>
    internal void Step(float gameStep, float realStep)
    {
        var dt = (UseUnscaledTime ? realStep : gameStep) * TimeScale;
        for (var i = 0; i < _tracks.Count; i++)
        {
            var entry = _tracks[i];
            if (entry is not null)
            {
                Advance(i, entry, dt * entry.TimeScale);
            }
        }

        Apply();
    }

    private void Advance(int track, TrackEntry entry, float dt)
    {
        entry.TrackTime += dt;
        var length = entry.Animation.Length;
        var due = entry.Loop && length > 0 ? (int)(entry.TrackTime / length) : (entry.TrackTime >= length ? 1 : 0);
        while (entry.CompletedLoops < due)
        {
            entry.CompletedLoops++;
            entry.RaiseComplete();
            Complete?.Invoke(entry);
            if (!ReferenceEquals(GetCurrent(track), entry))
            {
                // A completion handler replaced or cleared the track.
                return;
            }
        }

        if (entry.Next is { } next && entry.CompletedLoops > 0)
        {
            var sinceEnd = entry.TrackTime - length * entry.CompletedLoops;
            if (sinceEnd >= next.Delay)
            {
                _tracks[track] = next;
                next.TrackTime = 0;
                Advance(track, next, sinceEnd - next.Delay);
            }
        }
    }

    private void Apply()
    {
        for (var i = 0; i < _tracks.Count; i++)
        {
            var entry = _tracks[i];
            if (entry is null)
            {
                continue;
            }

            // Indexed: a foreach over the read-only list would box an enumerator every frame.
            var time = entry.PoseTime;
            var timelines = entry.Animation.Timelines;
            for (var k = 0; k < timelines.Count; k++)
            {
                var rest = RestOf(timelines[k].Part);
                rest?.Apply(timelines[k].Pose(time));
            }
        }
    }

    private PartRest? RestOf(string part)
    {
        if (_rest.TryGetValue(part, out var rest))
        {
            return rest.Transform.GameObject.IsAlive() ? rest : null;
        }

        var t = part.Length == 0 ? Transform : Transform.Find(part);
        if (t is null)
        {
            return null;
        }

        rest = new PartRest(t);
        _rest[part] = rest;
        return rest;
    }

    protected override void Awake()
    {
        if (StartingAnimation.Length > 0)
        {
            SetAnimation(0, StartingAnimation, StartingLoop);
        }
    }

    protected override void OnEnable() => Active.Add(this);

    protected override void OnDisable() => Active.Remove(this);

    private sealed class PartRest
    {
        private readonly Vector3 _position;
        private readonly Vector3 _scale;
        private readonly float _rotation;
        private readonly IColored? _colored;
        private readonly float _alpha;
        private readonly SpriteRenderer? _renderer;
        private readonly Sprite? _sprite;

        public PartRest(Transform t)
        {
            Transform = t;
            _position = t.LocalPosition;
            _scale = t.LocalScale;
            _rotation = t.LocalRotation;
            _colored = t.GameObject.GetComponent<IColored>();
            _alpha = _colored?.Color.A ?? 1f;
            _renderer = t.GameObject.GetComponent<SpriteRenderer>();
            _sprite = _renderer?.Sprite;
        }

        public Transform Transform { get; }

        public void Apply(in PartPose pose)
        {
            Transform.LocalPosition = _position + new Vector3(pose.Offset, 0);
            Transform.LocalScale = new Vector3(_scale.X * pose.Scale.X, _scale.Y * pose.Scale.Y, _scale.Z);
            Transform.LocalRotation = _rotation + pose.Rotation;
            if (_colored is not null)
            {
                _colored.Color = _colored.Color.WithAlpha(_alpha * pose.Alpha);
            }

            if (_renderer is not null)
            {
                _renderer.Sprite = pose.Sprite ?? _sprite;
            }
        }

        public void Restore() => Apply(PartPose.Rest);
    }

    private sealed class Registry
    {
        public readonly List<SkeletonAnimation> Items = new();
    }
}
