/*
 * Counts the live particles under each slot's refresh effect before, just after and well after a
 * tray is dealt in a PlayScene.
 */
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Effects;

namespace BlockRise.Game.Tests.Core;

/// <summary>A new tray is dealt with a visible puff in every slot, which dies away on its own.</summary>
public sealed class TrayRefreshEffectTests
{
    private static int Particles(GameObject effect) => effect.GetComponentsInChildren<ParticleEffect>().Sum(p => p.ParticleCount);

    [Fact]
    public void EverySlotPuffsWhenANewTrayIsDealt_AndThePuffsDieAway()
    {
        using var s = new PlayScene();
        // Two seconds let any puff from the scene's opening die, so the count starts from zero.
        s.Host.RunSeconds(2f);
        Assert.All(s.Field.psRefreshBlockGroup, e => Assert.Equal(0, Particles(e)));

        s.Field.RefreshGroups();
        s.Host.Run(3);

        Assert.Equal(3, s.Field.psRefreshBlockGroup.Count);
        Assert.All(s.Field.psRefreshBlockGroup, e =>
        {
            Assert.True(e.ActiveInHierarchy);
            // Each slot's effect must have exactly three child effects emitting, not merely one.
            Assert.Equal(3, e.GetComponentsInChildren<ParticleEffect>().Count(p => p.ParticleCount > 0));
        });

        s.Host.RunSeconds(1.5f);
        Assert.All(s.Field.psRefreshBlockGroup, e => Assert.Equal(0, Particles(e)));
        Assert.Equal(3, s.Field._cubeGroups.Count);
    }
}
