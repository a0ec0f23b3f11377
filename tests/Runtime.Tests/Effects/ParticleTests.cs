/*
 * Checks the life of particle effects: emission, expiry, stopping, child effects, the Stopped
 * callback and drawing. Effect builds and configures each one inside a build scope, then the tests
 * advance time and read the counts or the draw list. Timings are chosen to fall clearly on one
 * side of a duration or lifetime, so that the size of a frame step does not decide the outcome.
 * The shared camera is needed for the tests that look at drawn quads.
 */
using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Effects;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.Tests.Drawing;

namespace BlockRise.Runtime.Tests.Effects;

public sealed class ParticleTests : IDisposable
{
    private readonly DrawingScene _scene = new();

    public ParticleTests() => DrawingScene.Camera("cam");

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Adding the component and running the setup share one build scope, so the effect is
    /// configured before it starts. The burst test relies on this: its 12 particles exist as soon
    /// as this method returns, with no frame stepped.
    /// </summary>
    private static ParticleEffect Effect(string name, Action<ParticleEffect> setup, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, false);
        }

        ParticleEffect effect;
        using (BuildScope.Begin())
        {
            effect = go.AddComponent<ParticleEffect>();
            setup(effect);
        }

        return effect;
    }

    [Fact]
    public void ABurstLivesItsLifetime_ThenTheStopCallbackFiresOnce()
    {
        var stops = 0;
        var effect = Effect("burst", e =>
        {
            e.Duration = 0.2f;
            e.Lifetime = 0.5f;
            e.Bursts.Add(new ParticleBurst(0, 12));
        });
        effect.Stopped += _ => stops++;

        Assert.Equal(12, effect.ParticleCount);
        // At 0.45 s the 0.2 s duration is over, so emission has ended, but the particles live for
        // 0.5 s and the callback has to wait for them.
        _scene.RunSeconds(0.45f);
        Assert.Equal(12, effect.ParticleCount);
        Assert.False(effect.IsEmitting);
        Assert.Equal(0, stops);

        _scene.RunSeconds(0.1f);
        Assert.Equal(0, effect.ParticleCount);
        Assert.Equal(1, stops);
        // The extra second shows that a finished effect does not raise the callback again.
        _scene.RunSeconds(1f);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void StopLetsLiveParticlesDie_ALoopingEffectKeepsEmittingUntilThen()
    {
        var stops = 0;
        var effect = Effect("rate", e =>
        {
            e.Looping = true;
            e.RateOverTime = 60;
            e.Lifetime = 0.5f;
            e.MaxParticles = 1000;
        });
        effect.Stopped += _ => stops++;

        _scene.RunSeconds(3f);
        // A rate of 60 per second and a life of 0.5 s settle at about 30 live particles, far below
        // the limit of 1000.
        Assert.InRange(effect.ParticleCount, 25, 35);
        Assert.Equal(0, stops);

        effect.Stop();
        _scene.Step();
        Assert.True(effect.ParticleCount > 0);
        // The last particles were emitted before Stop, so 0.6 s outlasts their 0.5 s life.
        _scene.RunSeconds(0.6f);
        Assert.Equal(0, effect.ParticleCount);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void ChildEffectsPlayAndStopWithTheParent_AndTheParentWaitsForThemBeforeItsCallback()
    {
        var parent = Effect("parent", e =>
        {
            e.PlayOnEnable = false;
            e.Lifetime = 0.2f;
            e.Bursts.Add(new ParticleBurst(0, 3));
            e.Duration = 0.1f;
        });
        var child = Effect("child", e =>
        {
            e.PlayOnEnable = false;
            e.Lifetime = 1f;
            e.Looping = true;
            e.RateOverTime = 10;
        }, parent.Transform);
        var stopped = false;
        parent.Stopped += _ => stopped = true;

        parent.Play();
        Assert.True(child.IsEmitting);
        // The parent's own particles are gone by about 0.2 s. Its looping child still emits, and
        // that alone holds back the parent's callback.
        _scene.RunSeconds(0.5f);
        Assert.Equal(0, parent.ParticleCount);
        Assert.False(stopped);

        parent.Stop();
        Assert.False(child.IsEmitting);
        // Child particles live for 1 s, so 1.1 s clears the last of them and lets the parent
        // finish.
        _scene.RunSeconds(1.1f);
        Assert.True(stopped);
    }

    [Fact]
    public void ClearRemovesParticlesAtOnce_AndHidingTheObjectStopsWithoutACallback()
    {
        var stops = 0;
        var effect = Effect("e", e =>
        {
            e.Lifetime = 5f;
            e.Bursts.Add(new ParticleBurst(0, 5));
        });
        effect.Stopped += _ => stops++;
        effect.Clear();
        Assert.Equal(0, effect.ParticleCount);

        // New particles are emitted so that the effect has something alive when its object is
        // hidden. Running 6 s passes their 5 s life, which would expose a late callback.
        effect.Emit(4);
        effect.GameObject.SetActive(false);
        _scene.RunSeconds(6f);
        Assert.Equal(0, stops);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void ParticlesDrawInTheirLayerPassWithTheirBlendAndFadeOverLife()
    {
        DrawingScene.Sprite("under", Vector2.Zero, order: 0);
        var effect = Effect("glow", e =>
        {
            e.SortingOrder = 1;
            e.Material = Material.Additive;
            e.Lifetime = 1f;
            e.StartSpeed = 0;
            e.ColorOverLife = ColorGradient.FadeOut(Color.White);
            e.Bursts.Add(new ParticleBurst(0, 2));
        });
        DrawingScene.Sprite("over", Vector2.Zero, order: 2);

        // Half of the 1 s life has passed, so the fade from full alpha should stand near 0.5.
        _scene.RunSeconds(0.5f);

        Assert.Equal(["under", "particle-soft-dot", "particle-soft-dot", "over"], _scene.DrawnNames());
        // Item 0 is the sprite with order 0; the particles follow with order 1.
        var quad = _scene.DrawList[1];
        Assert.Equal(Material.Additive, quad.Material);
        Assert.InRange(quad.Color.A, 0.45f, 0.55f);
        Assert.Equal(2, effect.ParticleCount);
    }

    [Fact]
    public void ALineShapeSpreadsParticlesAlongItsScaledWidth()
    {
        var effect = Effect("line", e =>
        {
            e.Shape = EmissionShape.Line;
            e.ShapeWidth = 2f;
            e.ShapeScale = new Vector2(3, 1);
            e.StartSpeed = 0;
            e.Lifetime = 1f;
            e.MaxParticles = 500;
            // The extremes depend on chance, and 400 samples make it very likely that they come
            // near both ends of the line. The limit of 500 leaves room for them all.
            e.Bursts.Add(new ParticleBurst(0, 400));
        });
        effect.Transform.LocalScale = new Vector3(0.5f, 1, 1);

        _scene.Step();

        // Turns screen pixels back into world units. The line is 2 × 3 × 0.5 = 3 units wide, from
        // -1.5 to 1.5, and zero speed keeps the particles where they were emitted.
        var xs = _scene.DrawList.Items.ToArray().Select(c => (c.Position.X - 360) / 100).ToArray();
        Assert.InRange(xs.Min(), -1.5f, -1.3f);
        Assert.InRange(xs.Max(), 1.3f, 1.5f);
    }
}
