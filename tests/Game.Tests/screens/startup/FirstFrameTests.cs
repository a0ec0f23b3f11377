/*
 * Hooks a small runtime system into the world and lets it record the game scene at its first draw,
 * then checks the record after FlowGame has reached that scene. Asserting on the live scene
 * instead would miss a flaw that lasts one frame.
 */
using BlockRise.Game.Content;
using BlockRise.Game.Core;
using BlockRise.Game.Core.Tutorial;
using BlockRise.Runtime.Core;

namespace BlockRise.Game.Tests.Screens.Startup;

/// <summary>The first picture of the game scene shows the scene after its first frame, never a half-built one.</summary>
public sealed class FirstFrameTests
{
    /// <summary>Notes what the game scene holds the first time it is drawn.</summary>
    private sealed class FirstPicture : IRuntimeSystem
    {
        public bool Taken { get; private set; }

        public string Hint { get; private set; } = "";

        public bool HighlightShown { get; private set; }

        public int Pieces { get; private set; }

        public int PieceBlocks { get; private set; }

        public void OnDraw(World world)
        {
            // Draws of earlier scenes, and draws before the board exists, are passed over. Taken
            // then locks the values, so later frames cannot overwrite the first picture.
            if (Taken || world.Scenes.ActiveScene.Name != GameScenes.GameName || GameField.inst is not { } field)
            {
                return;
            }

            Taken = true;
            Hint = GameObject.FindFirstOfType<Tutorials>()?.tipsText.Content ?? "";
            HighlightShown = field.preview.ActiveInHierarchy;
            Pieces = field._cubeGroups.Count;
            PieceBlocks = field._cubeGroups.Sum(g => g.cubes.Count(b => b.GameObject.ActiveInHierarchy));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void TheGameScenesFirstPictureHasItsTrayDealtTheHighlightHiddenAndTheHintWritten(int tutorialStep)
    {
        var picture = new FirstPicture();
        // The system is added in the start callback, which runs before any scene is loaded, so the
        // first draw cannot slip past it.
        using var g = new FlowGame(() =>
        {
            GameDataManager.Instance.data.tutorialStep = tutorialStep;
            World.Current.AddSystem(picture);
        });
        g.RunIntoGame();

        // HighlightShown is false by default, so without this check the next one would pass even
        // if no picture was taken.
        Assert.True(picture.Taken);
        Assert.False(picture.HighlightShown, "the column highlight showed before any drag");
        Assert.Equal(3, picture.Pieces);
        Assert.True(picture.PieceBlocks >= 3, $"only {picture.PieceBlocks} blocks of the tray were drawn");
        if (tutorialStep == 1)
        {
            Assert.Equal(Tutorials.StepText(1), picture.Hint);
        }
    }
}
