/*
 * Steps the current world's enabled skeletons, then animators, then particle effects, passing both
 * game and unscaled time so that each component can pick its clock. Where an animator and a
 * skeleton set the same property, the animator's value stands, as it runs later.
 */
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Effects;

namespace BlockRise.Runtime.Animation;

/// <summary>
/// Advances particle effects, skeletal animations and animators once per frame, after routines and tweens.
/// Each kind is stepped over a snapshot, so handlers that hide, show or destroy objects are safe.
/// </summary>
public sealed class AnimationSystem : IRuntimeSystem
{
    private ParticleEffect[] _effects = [];
    private SkeletonAnimation[] _skeletons = [];
    private Animator[] _animators = [];

    public void OnAnimate(World world)
    {
        var game = world.Clock.DeltaTime;
        var real = world.Clock.UnscaledDeltaTime;

        var n = Snapshot(SkeletonAnimation.All, ref _skeletons);
        for (var i = 0; i < n; i++)
        {
            // Checked again here because an earlier step in this pass may have disabled a
            // component already copied.
            if (_skeletons[i].IsActiveAndEnabled)
            {
                _skeletons[i].Step(game, real);
            }
        }

        n = Snapshot(Animator.All, ref _animators);
        for (var i = 0; i < n; i++)
        {
            if (_animators[i].IsActiveAndEnabled)
            {
                _animators[i].Step(game, real);
            }
        }

        n = Snapshot(ParticleEffect.All, ref _effects);
        for (var i = 0; i < n; i++)
        {
            if (_effects[i].IsActiveAndEnabled)
            {
                _effects[i].Step(game, real);
            }
        }

        // The buffers outlive the frame, so stale references would keep destroyed components in
        // memory.
        Array.Clear(_skeletons);
        Array.Clear(_animators);
        Array.Clear(_effects);
    }

    private static int Snapshot<T>(IReadOnlyList<T> source, ref T[] buffer)
    {
        if (buffer.Length < source.Count)
        {
            // At least doubles, so growth is rare: length 4 with 5 items gives 8. Slots past the
            // returned count hold nothing to step.
            buffer = new T[Math.Max(source.Count, buffer.Length * 2)];
        }

        for (var i = 0; i < source.Count; i++)
        {
            buffer[i] = source[i];
        }

        return source.Count;
    }
}
