using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Runtime.Effects;

/// <summary>
/// Emits and draws particles: bursts and a steady rate over a cycle of <see cref="Duration"/> seconds (repeated
/// when <see cref="Looping"/>), each particle living a lifetime with a start speed, direction, size and colour
/// that change over its life. Child effects play, stop and clear with their parent. <see cref="Stopped"/> is
/// raised once the effect and its children have no particles left after <see cref="Stop"/> or after a
/// cycle that does not loop. Particles live in a fixed pool; a running effect allocates nothing.
/// </summary>
public sealed class ParticleEffect : Renderer
{
    // One list per world.
    private static List<ParticleEffect> Active => World.Current.State<Registry>().Items;

    private Particle[] _particles = new Particle[64];
    private bool[] _burstDone = [];
    private ParticleEffect[] _children = [];
    private float _time;
    private float _emitDebt;
    private bool _awaitingStop;

    /// <summary>Enabled effects, in enabling order (the animation system steps them).</summary>
    internal static IReadOnlyList<ParticleEffect> All => Active;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; }

    /// <summary>Play each time the effect is enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Most particles alive at once; further emissions are dropped.</summary>
    public int MaxParticles { get; set; } = 200;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; }

    public List<ParticleBurst> Bursts { get; } = new();

    public FloatRange Lifetime { get; set; } = new(1f);

    /// <summary>World units per second.</summary>
    public FloatRange StartSpeed { get; set; } = new(1f);

    /// <summary>Diameter in world units.</summary>
    public FloatRange StartSize { get; set; } = new(0.2f);

    /// <summary>Degrees counter-clockwise.</summary>
    public FloatRange StartRotation { get; set; } = new(0f);

    /// <summary>Degrees per second.</summary>
    public FloatRange RotationSpeed { get; set; } = new(0f);

    /// <summary>Direction of travel in degrees counter-clockwise from the local x axis (90 = up).</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Full width in degrees of the cone around <see cref="Direction"/> (360 = every way).</summary>
    public float Spread { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public ColorGradient ColorOverLife { get; set; } = ColorGradient.White;

    /// <summary>Multiplies the start size over the particle's life (0 = birth, 1 = death).</summary>
    public Curve SizeOverLife { get; set; } = Curve.One;

    /// <summary>Downward pull in world units per second squared.</summary>
    public float Gravity { get; set; }

    public EmissionShape Shape { get; set; }

    /// <summary>Length of the line shape in local units.</summary>
    public float ShapeWidth { get; set; } = 1f;

    /// <summary>Scale of the emission shape on its own (on top of the transform's).</summary>
    public Vector2 ShapeScale { get; set; } = Vector2.One;

    public SimulationSpace SimulationSpace { get; set; }

    /// <summary>Turn each particle along its velocity (sparks).</summary>
    public bool AlignToVelocity { get; set; }

    public Sprite Sprite { get; set; } = ParticleTextures.SoftDot;

    /// <summary>Normal (alpha) or additive blending.</summary>
    public Material Material { get; set; }

    /// <summary>Run on real time, unaffected by the time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Raised once when the effect and its children have finished (see the type's summary).</summary>
    public event Action<ParticleEffect>? Stopped;

    /// <summary>True while the effect emits.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>True while the effect emits or has particles alive.</summary>
    public bool IsPlaying => IsEmitting || ParticleCount > 0;

    public int ParticleCount { get; private set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>True while this effect, or with <paramref name="withChildren"/> any child effect, emits or has particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (IsPlaying)
        {
            return true;
        }

        if (withChildren)
        {
            foreach (var child in _children)
            {
                if (child.IsAlive() && child.IsActiveAndEnabled)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Starts a new cycle unless the effect is emitting already; child effects play too.</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren)
        {
            _children = FindChildren();
            foreach (var child in _children)
            {
                child.Play(false);
            }
        }

        if (IsEmitting)
        {
            return;
        }

        if (_burstDone.Length != Bursts.Count)
        {
            _burstDone = new bool[Bursts.Count];
        }

        Array.Clear(_burstDone);
        _time = 0;
        _emitDebt = 0;
        IsEmitting = true;
        _awaitingStop = true;
        EmitDueBursts();
    }

    /// <summary>Stops emitting; living particles finish their lives (or vanish at once with <paramref name="clear"/>).</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        IsEmitting = false;
        if (clear)
        {
            ParticleCount = 0;
        }

        if (withChildren)
        {
            foreach (var child in _children)
            {
                child.Stop(false, clear);
            }
        }
    }

    /// <summary>Removes every living particle (emission goes on if it was on).</summary>
    public void Clear(bool withChildren = true)
    {
        ParticleCount = 0;
        if (withChildren)
        {
            foreach (var child in _children)
            {
                child.Clear(false);
            }
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        for (var i = 0; i < count && ParticleCount < MaxParticles; i++)
        {
            _particles[ParticleCount++] = Spawn();
        }
    }

    /// <summary>Advances the effect by one frame (called by the animation system).</summary>
    internal void Step(float gameStep, float realStep)
    {
        var dt = UseUnscaledTime ? realStep : gameStep;
        if (dt > 0)
        {
            Simulate(dt);
        }

        if (_awaitingStop && !IsAlive())
        {
            _awaitingStop = false;
            Stopped?.Invoke(this);
        }
    }

    private void Simulate(float dt)
    {
        var gravity = Gravity * dt;
        var local = SimulationSpace == SimulationSpace.Local;
        var up = local ? LocalUp() : Vector2.UnitY;
        for (var i = 0; i < ParticleCount; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--ParticleCount];
                i--;
                continue;
            }

            p.Velocity -= up * gravity;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }

        if (!IsEmitting)
        {
            return;
        }

        _time += dt;
        EmitDueBursts();
        if (RateOverTime > 0)
        {
            _emitDebt += RateOverTime * dt;
            var n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
        }

        if (_time >= Duration)
        {
            if (Looping && Duration > 0)
            {
                _time %= Duration;
                Array.Clear(_burstDone);
                EmitDueBursts();
            }
            else
            {
                IsEmitting = false;
            }
        }
    }

    /// <summary>The world's down direction in the effect's local space, for gravity on local particles.</summary>
    private Vector2 LocalUp()
    {
        var (sin, cos) = MathF.SinCos(-Transform.Rotation * MathF.PI / 180f);
        return new Vector2(-sin, cos);
    }

    private void EmitDueBursts()
    {
        for (var b = 0; b < Bursts.Count && b < _burstDone.Length; b++)
        {
            if (!_burstDone[b] && Bursts[b].Time <= _time)
            {
                _burstDone[b] = true;
                var burst = Bursts[b];
                Emit(burst.MinCount >= burst.MaxCount ? burst.MinCount : GameRandom.Range(burst.MinCount, burst.MaxCount + 1));
            }
        }
    }

    private Particle Spawn()
    {
        var shape = Shape == EmissionShape.Line ? new Vector2(GameRandom.Range(-0.5f, 0.5f) * ShapeWidth, 0) : Vector2.Zero;
        shape *= ShapeScale;
        var angle = (Direction + GameRandom.Range(-Spread / 2, Spread / 2)) * MathF.PI / 180f;
        var velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * StartSpeed.Pick();
        Vector2 position;
        if (SimulationSpace == SimulationSpace.World)
        {
            var t = Transform;
            var world = t.TransformPoint(new Vector3(shape, 0));
            position = new Vector2(world.X, world.Y);
            var (sin, cos) = MathF.SinCos(t.Rotation * MathF.PI / 180f);
            velocity = new Vector2(velocity.X * cos - velocity.Y * sin, velocity.X * sin + velocity.Y * cos);
        }
        else
        {
            position = shape;
        }

        return new Particle
        {
            Position = position,
            Velocity = velocity,
            Life = MathF.Max(0.001f, Lifetime.Pick()),
            Size = StartSize.Pick(),
            Rotation = StartRotation.Pick(),
            Spin = RotationSpeed.Pick(),
        };
    }

    private void EnsureCapacity()
    {
        var max = Math.Max(1, MaxParticles);
        if (_particles.Length < max)
        {
            Array.Resize(ref _particles, max);
        }
    }

    private ParticleEffect[] FindChildren()
    {
        var all = GetComponentsInChildren<ParticleEffect>(true);
        all.Remove(this);
        return all.ToArray();
    }

    protected internal override void Draw(WorldPass pass)
    {
        if (ParticleCount == 0)
        {
            return;
        }

        var t = Transform;
        var local = SimulationSpace == SimulationSpace.Local;
        var scale = local ? MathF.Abs(t.LossyScale.X) : 1f;
        var baseRotation = local ? t.Rotation : 0f;
        var region = Sprite.Region;
        var aspect = region.Height > 0 ? region.Width / region.Height : 1f;
        for (var i = 0; i < ParticleCount; i++)
        {
            ref var p = ref _particles[i];
            var life = p.Age / p.Life;
            var color = StartColor * ColorOverLife.Evaluate(life);
            var size = p.Size * SizeOverLife.Evaluate(life) * scale;
            var position = local ? t.TransformPoint(new Vector3(p.Position, 0)) : new Vector3(p.Position, 0);
            var rotation = AlignToVelocity ? MathF.Atan2(p.Velocity.Y, p.Velocity.X) * 180f / MathF.PI + baseRotation : p.Rotation + baseRotation;
            pass.AddQuad(Sprite.Texture, region, position, new Vector2(size * aspect, size), rotation, color, Material);
        }
    }

    protected override void OnEnable()
    {
        Active.Add(this);
        if (PlayOnEnable)
        {
            Play(false);
            _children = FindChildren();
        }
    }

    protected override void OnDisable()
    {
        Active.Remove(this);
        IsEmitting = false;
        ParticleCount = 0;
        _awaitingStop = false;
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public float Rotation;
        public float Spin;
    }

    private sealed class Registry
    {
        public readonly List<ParticleEffect> Items = new();
    }
}
