/*
 * Exports a game from the settings popup and proves the file by replaying it. The first test plays
 * three pieces, taps the export button, then feeds the written record to the rules and compares
 * board and score with the live field. The second starts from a save that cannot be replayed from
 * its beginning and expects a message and no file.
 */
using BlockRise.Game.Core.Model;
using BlockRise.Game.Screens.Settings;
using BlockRise.Game.Tests.Core;
using BlockRise.Rules.Game;

namespace BlockRise.Game.Tests.Screens.Settings;

/// <summary>The settings popup's export of the game's record, played with the pointer as a player plays.</summary>
public sealed class ReplayExportTests
{
    [Fact]
    public void TheExportButtonWritesTheGamesRecordIntoTheDataFolder_ShowsItsPath_AndTheFileReplaysTheBoard()
    {
        using var game = new RecordedGame(d => d.tutorialStep = 6);
        // Takes whichever piece is first in the tray and drops it at x = -2.2, -0.8 and 0.6, far
        // enough apart for the three to land side by side.
        for (var i = 0; i < 3; i++)
        {
            var piece = game.Field._cubeGroups[0];
            game.TapPiece(piece);
            game.Host.RunSeconds(0.4f);
            game.DragPiece(piece, -2.2f + 1.4f * i);
        }

        // Makes sure all three drags really placed a piece; otherwise the replay would be compared
        // with a shorter game.
        Assert.Equal(3, game.Field.totalStep);
        var popup = game.Show<SettingPopup>();
        game.Tap(popup, "Panel/BtnExportReplay");

        var folder = Path.Combine(game.Host.DataDir, "replays");
        var file = Assert.Single(Directory.GetFiles(folder, "replay-*.json"));
        Assert.Contains(game.Platform.Calls, c => c.StartsWith("showToast ", StringComparison.Ordinal) && c.Contains(file, StringComparison.Ordinal));
        // The path goes to the clipboard as well as into the toast, and both must name the file
        // actually written.
        Assert.Equal(file, game.Host.Backend.ClipboardText);

        var record = GameRecord.FromJson(File.ReadAllText(file), out var error)!;
        Assert.Null(error);
        Assert.Equal(3, record.moves.Count);
        // The replay runs on the rules alone, without the field or its animations, so equal boards
        // and scores show that the record holds everything needed.
        var replayed = record.Play(GameRules.Shipped());
        Assert.Equal(game.Field.BoardPicture(), replayed.Board.Picture());
        Assert.Equal(game.Field.score, replayed.Score);
    }

    [Fact]
    public void AGameRestoredFromASaveWithoutASeedIsNotExported_ThePlayerIsToldWhy()
    {
        using var game = new RecordedGame(d =>
        {
            d.tutorialStep = 6;
            d.SaveMapBlockInfo(1, 1);
            d.SaveBlockGroupInfo(0, 3, 0);
        });
        Assert.False(game.Field.IsRecordedFromStart);
        var popup = game.Show<SettingPopup>();
        game.Tap(popup, "Panel/BtnExportReplay");

        // The refusal comes before any disk work: not even the folder is created.
        Assert.False(Directory.Exists(Path.Combine(game.Host.DataDir, "replays")));
        Assert.Contains(game.Platform.Calls, c => c.StartsWith("showToast ", StringComparison.Ordinal));
    }
}
