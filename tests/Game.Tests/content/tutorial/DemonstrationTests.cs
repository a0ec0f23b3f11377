using System.Numerics;
using BlockRise.Game.Content.Tutorial;
using BlockRise.Game.Core.Tutorial;
using BlockRise.Game.Tests.Core;

namespace BlockRise.Game.Tests.Content.Tutorial;

/// <summary>The hand's demonstration: press the ghost piece, carry it enlarged to its column, fade, and again.</summary>
public sealed class DemonstrationTests
{
    [Fact]
    public void TheHandPressesTheGhostPieceCarriesItToColumnFiveAndStartsOver()
    {
        using var game = new RecordedGame();
        var overlay = game.Overlay!;
        var ghost = overlay.groupList[0].Transform;
        var rest = ghost.LocalPosition;
        Assert.Equal(new Vector3(-240, TutorialTemplate.TrayY, 0), rest);
        Assert.Equal("click", overlay.handAnim.GetCurrent(0)?.AnimationName);
        Assert.Equal(rest, overlay.hand.Transform.LocalPosition);

        // The click (0.6 s) ends: the piece is enlarged at once and, after 0.2 s, both move for 1.3 s.
        game.Host.RunSeconds(0.7f);
        Assert.Equal(2.1f, ghost.LocalScale.X, 3);
        Assert.True(overlay.handImage.Color.A > 0.9f);
        game.Host.RunSeconds(1.45f);
        AssertNear(new Vector3(0, -240, 0), ghost.LocalPosition);
        AssertNear(new Vector3(4, -250, 0), overlay.hand.Transform.LocalPosition);

        // Hand and ghost fade out; when the hand's fade ends the demonstration starts over from the tray.
        game.Host.RunSeconds(0.65f);
        Assert.True(overlay.handImage.Color.A < 0.3f);
        Assert.All(overlay.groupBlockList[0], b => Assert.True(b.Color.A < 0.1f));
        game.Host.RunSeconds(0.2f);
        Assert.Equal(rest, ghost.LocalPosition);
        Assert.Equal(1f, ghost.LocalScale.X);
        Assert.All(overlay.groupBlockList[0], b => Assert.Equal(Tutorials.GhostAlpha / 255f, b.Color.A, 2));
        Assert.Equal("click", overlay.handAnim.GetCurrent(0)?.AnimationName);
    }

    [Fact]
    public void TheTapStepsShowALoopingHandOverTheLastPiece()
    {
        using var game = new RecordedGame();
        game.DragPiece(game.Slot(0), 0);
        game.DragPiece(game.Slot(1), 0);
        var overlay = game.Overlay!;
        game.Host.RunSeconds(1f);

        Assert.Equal(new Vector3(210, -500, 0), overlay.hand.Transform.LocalPosition);
        Assert.Equal(1f, overlay.handImage.Color.A, 2);
        var entry = overlay.handAnim.GetCurrent(0);
        Assert.Equal(("looping", true), (entry?.AnimationName, entry?.Loop));
        Assert.All(overlay.groupList, g => Assert.False(g.ActiveSelf));
        Assert.Null(overlay.animCompleteAction);
    }

    [Fact]
    public void AfterAResizeToAWideWindowTheDemonstrationsAndTheLoopingHandFollowTheSpreadTray()
    {
        using var game = new RecordedGame();
        var overlay = game.Overlay!;
        game.Host.RunSeconds(1f);

        // At 3:4 the slots stand 300 units apart: the running demonstration starts again over slot 0.
        game.Host.Backend.ScreenWidth = 600;
        game.Host.Backend.ScreenHeight = 800;
        game.Host.Run(2);
        var rest = new Vector3(-300, TutorialTemplate.TrayY, 0);
        Assert.Equal(rest, overlay.groupList[0].Transform.LocalPosition);
        Assert.Equal(rest, overlay.hand.Transform.LocalPosition);
        Assert.Equal("click", overlay.handAnim.GetCurrent(0)?.AnimationName);
        Assert.Equal(game.Field.touchFields[0].Transform.Position.X * 100, rest.X, 1);

        game.DragPiece(game.Slot(0), 0);
        game.DragPiece(game.Slot(1), 0);
        game.Host.RunSeconds(1f);
        Assert.Equal(new Vector3(270, -500, 0), overlay.hand.Transform.LocalPosition);

        // And back at 9:16 the looping hand returns over the design's last slot.
        game.Host.Backend.ScreenWidth = 450;
        game.Host.Run(2);
        Assert.Equal(new Vector3(210, -500, 0), overlay.hand.Transform.LocalPosition);
    }

    // One frame of the first demonstration: hand position and alpha, ghost piece position and scale, a ghost block's alpha.
    private static float[] Pose(Tutorials overlay)
    {
        var hand = overlay.hand.Transform.LocalPosition;
        var ghost = overlay.groupList[0].Transform;
        return [hand.X, hand.Y, overlay.handImage.Color.A, ghost.LocalPosition.X, ghost.LocalPosition.Y, ghost.LocalScale.X, overlay.groupBlockList[0][0].Color.A];
    }

    // Frames after the game opens, with the pose shown then: the motion as the game has always played it.
    public static TheoryData<int, float[]> Path => new()
    {
        { 40, [-240, -487, 0.97873f, -240, -487, 2.1f, 0.58824f] },
        { 80, [-77.213f, -328.883f, 1, -79.882f, -322.212f, 2.1f, 0.58824f] },
        { 120, [2.997f, -250.974f, 1, -0.986f, -241.015f, 2.1f, 0.58824f] },
        { 140, [4, -250, 0.47266f, 0, -240, 2.1f, 0.24310f] },
        { 170, [4, -250, 0.00391f, 0, -240, 2.1f, 0] },
        { 175, [-240, -487, 0.08160f, -240, -487, 1, 0.58824f] },
        { 260, [-53.912f, -306.251f, 1, -56.963f, -298.624f, 2.1f, 0.58824f] },
    };

    [Theory]
    [MemberData(nameof(Path))]
    public void TheDemonstrationFollowsItsPathFrameForFrame(int frame, float[] expected)
    {
        using var game = new RecordedGame();
        game.Host.Host.RunFrames(frame);

        var pose = Pose(game.Overlay!);

        Assert.Equal(expected.Length, pose.Length);
        for (var i = 0; i < pose.Length; i++)
        {
            Assert.True(MathF.Abs(expected[i] - pose[i]) < 1e-3f, $"value {i}: expected {expected[i]}, got {pose[i]}");
        }
    }

    [Fact]
    public void EveryRunOfTheDemonstrationRepeatsTheLastFrameForFrame()
    {
        // A run lasts 173 frames: the click, the wait, the carry and the hand's fade.
        const int Run = 173;
        using var game = new RecordedGame();
        var overlay = game.Overlay!;
        var poses = new List<float[]>();
        for (var frame = 0; frame < 4 * Run; frame++)
        {
            poses.Add(Pose(overlay));
            game.Host.Host.Step();
        }

        for (var frame = Run; frame < 3 * Run; frame++)
        {
            Assert.True(poses[frame].SequenceEqual(poses[frame + Run]), $"frame {frame}: {string.Join(' ', poses[frame])} then {string.Join(' ', poses[frame + Run])}");
        }
    }

    [Fact]
    public void TheRunningDemonstrationAllocatesNothing()
    {
        using var game = new RecordedGame();

        // Two runs let every path of the loop be compiled; the next two are measured.
        game.Host.Host.RunFrames(2 * 173);
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Host.RunFrames(2 * 173);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1, game.Record.tutorialStep);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1f, $"expected {expected}, got {actual}");
}
