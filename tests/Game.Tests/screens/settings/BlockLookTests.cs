/*
 * Checks that a palette and the marks chosen in LookPopup reach the blocks already on the board
 * and survive a restart. The look is read from the sprite names, whose ending carries both
 * choices.
 */
using BlockRise.Game.Content.Art;
using BlockRise.Game.Core;
using BlockRise.Game.Screens.Settings;
using BlockRise.Game.Tests.Screens.Startup;
using BlockRise.Runtime.Drawing;
using VornFramework;

namespace BlockRise.Game.Tests.Screens.Settings;

public sealed class BlockLookTests
{
    [Fact]
    public void AChosenPaletteRedrawsTheBoardAtOnceAndIsKeptForTheNextRun()
    {
        // Three saved blocks give the sprite checks something to test; Assert.All passes on an
        // empty board.
        using var g = new FlowGame(() => BoardPicture.SaveInto(GameDataManager.Instance.data, ["###......"], (0, 1, 0), (1, 1, 0), (2, 1, 0)));
        g.RunIntoGame();
        var popup = PopupManager.Instance.Show<LookPopup>()!;
        g.RunSeconds(0.5f);

        FlowGame.Click(popup, "Palette2");
        FlowGame.Click(popup, "MarksSwitch");
        g.Run(1);

        var sprites = g.Field.mapBlockList.Values.Select(b => b.GetComponent<SpriteRenderer>()!.Sprite!.Name).ToList();
        Assert.All(sprites, name => Assert.EndsWith("-deuteranopia-marked", name));
        Assert.True(popup.selected[2].ActiveSelf);

        // After the restart both the stored choice and the newly built blocks are checked, as
        // either could be right without the other.
        g.Reopen();
        g.RunIntoGame();
        Assert.Equal(BlockPalettes.Deuteranopia, BlockLook.Instance.Palette);
        Assert.True(BlockLook.Instance.Marks);
        Assert.All(g.Field.mapBlockList.Values, b => Assert.EndsWith("-deuteranopia-marked", b.GetComponent<SpriteRenderer>()!.Sprite!.Name));
    }
}
