using VornFramework;

namespace BlockRise.Game.Tests.Framework;

/// <summary>Assets added as makers are made on their first look-up only, once, and look up like any other.</summary>
public sealed class ResManagerTests
{
    [Fact]
    public void AnAssetAddedAsAMakerIsMadeOnceWhenFirstLookedUp()
    {
        var registry = new ResManager();
        var made = 0;
        registry.AddAsset("Plain", "ready");
        registry.AddAsset("Made", () =>
        {
            made++;
            return "painted";
        });

        Assert.Equal("ready", registry.Load<string>("Plain"));
        Assert.Equal(0, made);

        Assert.Equal("painted", registry.Load<string>("Made"));
        Assert.Equal("painted", registry.Load<string>("Made"));
        Assert.Equal(["ready", "painted"], registry.LoadAll<string>());
        Assert.Equal(1, made);
        Assert.Null(registry.Load<string>("Unknown"));
    }
}
