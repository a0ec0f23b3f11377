/*
 * Checks the contract between lists of picture names and the code that paints them. One theory
 * runs over the real art sets and compares each list with the keys of its painted dictionary. The
 * other test hands ArtContent.AddPainted a counting painter and watches when a ResManager calls
 * it.
 */
using BlockRise.Game.Content.Art;
using BlockRise.Game.Content.Cash;
using BlockRise.Game.Content.Screens;
using BlockRise.Game.Content.Shop;
using BlockRise.Runtime.Drawing;
using VornFramework;

namespace BlockRise.Game.Tests.Content.Art;

/// <summary>
/// Each set of painted pictures is registered by the names it paints, known without painting, and painted
/// once, when one of its pictures is first looked up: filling the registry paints nothing.
/// </summary>
public sealed class ArtSetsTests
{
    public static TheoryData<string> Sets => ["game", "screens", "cash", "withdraw", "shop"];

    /// <summary>
    /// Paint is a delegate, so choosing a set does not yet ask for its sprites.
    /// </summary>
    private static (IEnumerable<string> Names, Func<IReadOnlyDictionary<string, Sprite>> Paint) Set(string set) => set switch
    {
        "game" => (GameArt.Names, GameArt.CreateAll),
        "screens" => (ScreenArt.Names, () => ScreenArt.Sprites),
        "cash" => (CashArt.Names, () => CashArt.Sprites),
        "withdraw" => (WithdrawArt.Names, () => WithdrawArt.Sprites),
        "shop" => (ShopPictures.Names, () => ShopPictures.Sprites),
        _ => throw new ArgumentOutOfRangeException(nameof(set)),
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void ASetsNamesAreExactlyThePicturesItPaints(string set)
    {
        var (names, paint) = Set(set);

        // Both sides are sorted because only membership matters, not the order of painting.
        Assert.Equal(paint().Keys.Order(), names.Order());
        Assert.Equal(names.Count(), names.Distinct().Count());
    }

    [Fact]
    public void ASetRegisteredByNameIsPaintedOnceWhenAnyOfItsPicturesIsFirstLookedUp()
    {
        var painted = 0;
        var sprites = new Dictionary<string, Sprite>
        {
            ["A"] = Picture("A"),
            ["B"] = Picture("B"),
        };
        var registry = new ResManager();

        ArtContent.AddPainted(registry, sprites.Keys, () =>
        {
            painted++;
            return sprites;
        });
        Assert.Equal(0, painted);
        // A name outside the set must give null without triggering the painter, hence the second
        // zero check.
        Assert.Null(registry.Load<Sprite>("C"));
        Assert.Equal(0, painted);

        // B goes first to show that any name can trigger the painting; A must then come from the
        // same run.
        Assert.Same(sprites["B"], registry.Load<Sprite>("B"));
        Assert.Same(sprites["A"], registry.Load<Sprite>("A"));
        Assert.Equal(1, painted);
    }

    private static Sprite Picture(string name)
    {
        // Four bytes are exactly one RGBA pixel.
        var texture = new Texture(1, 1, new byte[4], name);
        return new Sprite(texture, new BlockRise.Runtime.Mathematics.Rect(0, 0, 1, 1), new System.Numerics.Vector2(0.5f, 0.5f), 100, name);
    }
}
