/*
 * Builds particle objects in code and hands their builders to the registry, which runs them by
 * name when an object is wanted. Each builder makes a root effect, through Pooled for the recycled
 * ones, and most add further layers with Child. Roots carry a BoardEffect, whose Play clears and
 * restarts the effect, so nothing here starts by itself except where AddGlow leaves the setting
 * alone. Timing is shared between two places: the seconds given to Pooled must outlast the
 * emission and the longest particle life set in the builder.
 */
using System.Numerics;
using BlockRise.Game.Content.Art;
using BlockRise.Game.Content.Core;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Effects;
using BlockRise.Runtime.Mathematics;
using VornFramework;

namespace BlockRise.Game.Content.Game;

/// <summary>
/// The board's particle effects as pooled templates that end themselves: the burst of a cleared block, the
/// trail of a landing piece, the sweep of a revival and the sparkle of a turn; the puff of a newly dealt tray
/// slot; and the glow under a lifted piece.
/// </summary>
public static class EffectTemplates
{
    /// <summary>Drawing order of effects: above the board's blocks and the lifted piece.</summary>
    public const int EffectOrder = 20;

    /// <summary>
    /// The names must match those in CoreTemplates, because registering under the same name is what
    /// puts these drawn versions in place of the bare ones. A name that differs would leave the
    /// bare object in use, with no particles and no BoardEffect on it.
    /// </summary>
    public static void AddTo(ResManager registry)
    {
        registry.AddTemplate("PS_BlockCrush", BlockCrush);
        registry.AddTemplate("PS_BlockGroupTrail", BlockGroupTrail);
        registry.AddTemplate("PS_clear3row", ClearThreeRows);
        registry.AddTemplate("PS_rotate", Rotate);
        registry.AddTemplate(CoreTemplates.RefreshEffect, RefreshBlockGroup);
    }

    /// <summary>A few gentle twinkles around a piece in the tray (its glow child).</summary>
    public static ParticleEffect AddGlow(GameObject go)
    {
        // Unlike the other effects, this one goes onto an object the caller already owns, and it
        // gets no PoolObject or BoardEffect. It loops for as long as that object runs it.
        var fx = go.AddComponent<ParticleEffect>();
        fx.Looping = true;
        fx.Duration = 1f;
        // With lives of 0.7 to 1.2 s, four a second keeps about three to five twinkles visible at
        // once (4 × 0.7 = 2.8, 4 × 1.2 = 4.8).
        fx.RateOverTime = 4;
        fx.Lifetime = new FloatRange(0.7f, 1.2f);
        fx.StartSpeed = new FloatRange(0.05f, 0.25f);
        fx.StartSize = new FloatRange(0.08f, 0.16f);
        fx.Spread = 360;
        fx.Shape = EmissionShape.Line;
        fx.ShapeWidth = 1.2f;
        fx.Sprite = ParticleTextures.Star;
        fx.Material = Material.Additive;
        // Alpha is zero at both ends, so a twinkle swells and fades instead of popping in and out
        // of the endless loop.
        fx.ColorOverLife = new ColorGradient((0f, Color.Hex("#FFF3B0").WithAlpha(0)), (0.4f, Color.Hex("#FFF3B0").WithAlpha(0.7f)), (1f, Color.Hex("#FFF3B0").WithAlpha(0)));
        // One below the lifted piece's order of 10, so the glow stays behind the blocks, whereas
        // EffectOrder would draw it over them.
        fx.SortingOrder = 9;
        return fx;
    }

    // Sparks flying out of a cleared block, a flash of its cell and a few falling crumbs.
    private static GameObject BlockCrush()
    {
        // The longest-lived layer is the crumbs: they all start at time 0 and last up to 0.8 s,
        // inside the 1 s before recycling. Raise this along with any longer lifetime.
        var (go, fx) = Pooled("PS_BlockCrush", 1f);
        fx.Duration = 0.5f;
        fx.Bursts.Add(new ParticleBurst(0, 10, 16));
        fx.Lifetime = new FloatRange(0.35f, 0.7f);
        fx.StartSpeed = new FloatRange(1.5f, 4f);
        fx.StartSize = new FloatRange(0.14f, 0.3f);
        fx.Spread = 360;
        fx.Gravity = 4;
        fx.AlignToVelocity = true;
        fx.Sprite = ParticleTextures.Spark;
        fx.Material = Material.Additive;
        fx.ColorOverLife = new ColorGradient((0f, Color.Hex("#FFF6C8")), (0.5f, Palette.Gold), (1f, Palette.Gold.WithAlpha(0)));

        // A single motionless dot; its size curve multiplies the start size of 1, so it grows from
        // 0.7 to 1.8 units while fading.
        var flash = Child(go, "flash");
        flash.Duration = 0.3f;
        flash.Bursts.Add(new ParticleBurst(0, 1));
        flash.Lifetime = 0.25f;
        flash.StartSpeed = 0;
        flash.StartSize = 1f;
        flash.SizeOverLife = Curve.Linear(0.7f, 1.8f);
        flash.Sprite = ParticleTextures.SoftDot;
        flash.Material = Material.Additive;
        flash.ColorOverLife = ColorGradient.FadeOut(Color.White.WithAlpha(0.8f));

        // Crumbs keep the default material, unlike the other layers here, which are additive.
        var crumbs = Child(go, "crumbs");
        crumbs.Duration = 0.5f;
        crumbs.Bursts.Add(new ParticleBurst(0, 4, 6));
        crumbs.Lifetime = new FloatRange(0.5f, 0.8f);
        crumbs.StartSpeed = new FloatRange(0.8f, 2f);
        crumbs.StartSize = new FloatRange(0.18f, 0.32f);
        crumbs.StartRotation = new FloatRange(0, 360);
        crumbs.RotationSpeed = new FloatRange(-360, 360);
        crumbs.Spread = 120;
        crumbs.Gravity = 9;
        crumbs.Sprite = ParticleTextures.Star;
        crumbs.ColorOverLife = ColorGradient.FadeOut(Color.White);
        return go;
    }

    // Streaks below the piece as it rises into place; the emission line is sized to the piece's width.
    private static GameObject BlockGroupTrail()
    {
        // Everything is emitted at time 0 and gone by 0.4 s, which leaves half of the 0.8 s as
        // slack.
        var (go, fx) = Pooled("PS_BlockGroupTrail", 0.8f);
        fx.Duration = 0.2f;
        fx.Bursts.Add(new ParticleBurst(0, 14, 18));
        fx.Shape = EmissionShape.Line;
        fx.ShapeWidth = 1f;
        fx.Direction = -90;
        fx.Spread = 8;
        fx.Lifetime = new FloatRange(0.2f, 0.4f);
        fx.StartSpeed = new FloatRange(4f, 8f);
        fx.StartSize = new FloatRange(0.06f, 0.12f);
        fx.AlignToVelocity = true;
        fx.Sprite = ParticleTextures.Spark;
        fx.Material = Material.Additive;
        fx.ColorOverLife = ColorGradient.FadeOut(Color.Hex("#CFE3FF"));

        // SetEmissionWidth gives its child width to the first child that has a ParticleEffect, so
        // a layer added before this one would be resized in its place.
        var glow = Child(go, "glow");
        glow.Duration = 0.2f;
        glow.Bursts.Add(new ParticleBurst(0, 6));
        glow.Shape = EmissionShape.Line;
        glow.ShapeWidth = 1f;
        glow.Direction = -90;
        glow.Lifetime = 0.3f;
        glow.StartSpeed = new FloatRange(0.5f, 1.5f);
        glow.StartSize = new FloatRange(0.5f, 0.8f);
        glow.Sprite = ParticleTextures.SoftDot;
        glow.Material = Material.Additive;
        glow.ColorOverLife = ColorGradient.FadeOut(Color.White.WithAlpha(0.5f));
        return go;
    }

    // A golden sweep across the three rows a revival empties.
    private static GameObject ClearThreeRows()
    {
        // Stars are emitted for 0.4 s and live up to 1 s, so the last can fade at 1.4 s, just
        // within the 1.5 s. Lengthening either needs a larger value here.
        var (go, fx) = Pooled("PS_clear3row", 1.5f);
        fx.Duration = 0.4f;
        // A steady rate rather than a burst: 150 a second over 0.4 s gives about 60 stars.
        fx.RateOverTime = 150;
        fx.Shape = EmissionShape.Line;
        fx.ShapeWidth = 6.66f;
        fx.Spread = 360;
        fx.Lifetime = new FloatRange(0.5f, 1f);
        fx.StartSpeed = new FloatRange(0.5f, 2.5f);
        fx.StartSize = new FloatRange(0.1f, 0.25f);
        fx.Sprite = ParticleTextures.Star;
        fx.StartRotation = new FloatRange(0, 360);
        fx.RotationSpeed = new FloatRange(-180, 180);
        fx.Material = Material.Additive;
        fx.ColorOverLife = new ColorGradient((0f, Color.White), (0.4f, Palette.Gold), (1f, Palette.Gold.WithAlpha(0)));

        // Twelve still dots spread along the line overlap into one band, each growing from 0.9 to
        // 2.34 units (1.8 × 0.5 to 1.8 × 1.3).
        var band = Child(go, "band");
        band.Duration = 0.4f;
        band.Bursts.Add(new ParticleBurst(0, 12));
        band.Shape = EmissionShape.Line;
        band.ShapeWidth = 6.66f;
        band.Lifetime = 0.6f;
        band.StartSpeed = 0;
        band.StartSize = 1.8f;
        band.SizeOverLife = Curve.Linear(0.5f, 1.3f);
        band.Sprite = ParticleTextures.SoftDot;
        band.Material = Material.Additive;
        band.ColorOverLife = ColorGradient.FadeOut(Palette.Gold.WithAlpha(0.5f));
        return go;
    }

    // A ring of little stars around a turned piece.
    private static GameObject Rotate()
    {
        var (go, fx) = Pooled("PS_rotate", 0.8f);
        fx.Duration = 0.3f;
        fx.Bursts.Add(new ParticleBurst(0, 10, 12));
        fx.Spread = 360;
        fx.Lifetime = new FloatRange(0.3f, 0.5f);
        // The narrow speed range keeps the stars at similar distances from the centre, which is
        // what makes them read as a ring.
        fx.StartSpeed = new FloatRange(1.5f, 2.2f);
        fx.StartSize = new FloatRange(0.12f, 0.2f);
        fx.StartRotation = new FloatRange(0, 360);
        fx.RotationSpeed = 270;
        fx.Sprite = ParticleTextures.Star;
        fx.Material = Material.Additive;
        fx.ColorOverLife = ColorGradient.FadeOut(Color.Hex("#FFF1A8"));
        return go;
    }

    // A soft puff in a tray slot as its new piece appears: a swelling glow, stars in the blocks' colours flung
    // outwards, and a few motes drifting up.
    private static GameObject RefreshBlockGroup()
    {
        // Set up by hand instead of through Pooled, since this object stays in its tray slot and
        // must not be recycled; the BoardEffect is still needed to replay it on each deal.
        var go = new GameObject(CoreTemplates.RefreshEffect);
        var fx = go.AddComponent<ParticleEffect>();
        fx.PlayOnEnable = false;
        fx.SortingOrder = EffectOrder;
        go.AddComponent<BoardEffect>().effect = fx;
        fx.Duration = 0.4f;
        fx.Bursts.Add(new ParticleBurst(0, 16, 20));
        fx.Spread = 360;
        fx.Lifetime = new FloatRange(0.45f, 0.7f);
        fx.StartSpeed = new FloatRange(2f, 3.4f);
        fx.StartSize = new FloatRange(0.18f, 0.32f);
        fx.StartRotation = new FloatRange(0, 360);
        fx.RotationSpeed = new FloatRange(-240, 240);
        fx.Gravity = 2.5f;
        fx.Sprite = ParticleTextures.Star;
        fx.Material = Material.Additive;
        // The palette must hold at least seven block colours, as index 6 is read when the object
        // is built.
        fx.ColorOverLife = new ColorGradient(
            (0f, Color.White),
            (0.35f, Palette.Blocks[4]),
            (1f, Palette.Blocks[6].WithAlpha(0)));

        // One still dot that swells from 1.5 to 3.3 units (3 × 0.5 to 3 × 1.1).
        var puff = Child(go, "puff");
        puff.Duration = 0.4f;
        puff.Bursts.Add(new ParticleBurst(0, 1));
        puff.Lifetime = 0.45f;
        puff.StartSpeed = 0;
        puff.StartSize = 3f;
        puff.SizeOverLife = Curve.Linear(0.5f, 1.1f);
        puff.Sprite = ParticleTextures.SoftDot;
        puff.Material = Material.Additive;
        puff.ColorOverLife = ColorGradient.FadeOut(Color.Hex("#CFE3FF").WithAlpha(0.6f));

        // Motes start transparent and brighten by 0.3 of their life, so they emerge as the puff
        // fades.
        var motes = Child(go, "motes");
        motes.Duration = 0.4f;
        motes.Bursts.Add(new ParticleBurst(0, 5, 7));
        motes.Shape = EmissionShape.Line;
        motes.ShapeWidth = 1.6f;
        motes.Direction = 90;
        motes.Spread = 25;
        motes.Lifetime = new FloatRange(0.6f, 0.9f);
        motes.StartSpeed = new FloatRange(0.6f, 1.3f);
        motes.StartSize = new FloatRange(0.2f, 0.35f);
        motes.Sprite = ParticleTextures.SoftDot;
        motes.Material = Material.Additive;
        motes.ColorOverLife = new ColorGradient((0f, Color.White.WithAlpha(0)), (0.3f, Color.White.WithAlpha(0.6f)), (1f, Color.White.WithAlpha(0)));
        return go;
    }

    /// <summary>
    /// Makes the root of a recycled effect and returns it with its ParticleEffect for the caller to
    /// shape. PlayOnEnable is off because a pooled object is enabled again on reuse, and playback
    /// should wait for BoardEffect.Play, after any width has been set.
    /// </summary>
    private static (GameObject, ParticleEffect) Pooled(string name, float seconds)
    {
        var go = new GameObject(name);
        var pooled = go.AddComponent<PoolObject>();
        pooled.autoRecycle = true;
        pooled.duration = seconds;
        pooled.stopAction = StopAction.Recycle;
        var fx = go.AddComponent<ParticleEffect>();
        fx.PlayOnEnable = false;
        fx.SortingOrder = EffectOrder;
        go.AddComponent<BoardEffect>().effect = fx;
        return (go, fx);
    }

    /// <summary>
    /// Adds a layer centred on the parent. It has no PoolObject or BoardEffect of its own, as the
    /// root starts, clears and recycles the whole tree, so the root's duration has to cover this
    /// layer too.
    /// </summary>
    private static ParticleEffect Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = Vector3.Zero;
        var fx = go.AddComponent<ParticleEffect>();
        fx.PlayOnEnable = false;
        fx.SortingOrder = EffectOrder;
        return fx;
    }
}
