/*
 * Uploads games that PlayedGame plays from a fixed seed, then checks what the console makes of
 * them: scores and refusals on the player's page, and the stored game as a JSON download. The
 * server replays each uploaded record, so a genuine one is accepted and one with an altered score
 * is refused with a status that the pages count by reason. The uploads come first, since the
 * console pages are only read afterwards.
 */
using System.Net;
using BlockRise.Backend.Tests.Play;
using BlockRise.Rules.Game;

namespace BlockRise.ConsoleTests;

/// <summary>The player page's verified play: verified and claimed scores, the verified games with their records, refused records.</summary>
public sealed class PlayerPlayPageTests
{
    [Fact]
    public async Task PlayerPageShowsVerifiedAndClaimedScores_TheVerifiedGames_AndRefusedRecordsByReason()
    {
        await using var backend = await ConsoleBackend.StartAsync();
        var id = (int)ConsoleBackend.Ok(await backend.PostAsync("login", 0))["playerid"]!;
        var game = PlayedGame.Play(seed: 41, steps: 60);
        ConsoleBackend.Ok(await backend.PostAsync("uploadGameRecord", id, game.Fields));
        // Same moves and seed under another game id, with 100 points added. The replay reaches
        // game.Score, not the stated score, so the upload is refused with -4.
        var forged = game with { GameId = "forged-1", Score = game.Score + 100 };
        Assert.Equal("-4", (string?)(await backend.PostAsync("uploadGameRecord", id, forged.Fields))["status"]);
        // Play is not verified in this configuration, so the claim is kept as it comes: above the verified points.
        ConsoleBackend.Ok(await backend.PostAsync("updatePlayerData", id, ("info", $$"""{"maxlevel":{{game.Score + 500}}}""")));
        using var client = await backend.SignedInClientAsync();

        var page = await client.GetStringAsync($"/console/players/{id}");

        // One accepted game makes the verified points equal to its score; the refused record adds
        // nothing.
        Assert.Contains($"<div class=\"figure\">{game.Score}</div><div class=\"caption\">verified points</div>", page, StringComparison.Ordinal);
        // The claim lies 500 above the verified points, and the card carries the alert class.
        Assert.Contains($"<div class=\"card alert\"><div class=\"figure\">{game.Score + 500}</div><div class=\"caption\">claimed score (unverified", page, StringComparison.Ordinal);
        Assert.Contains($"<td class=\"money\">{game.Score}</td><td>", page, StringComparison.Ordinal);
        Assert.Contains("<td>score differs from the replay (-4)</td><td>1</td>", page, StringComparison.Ordinal);
        Assert.Contains($"href=\"/console/players/{id}/games/{game.GameId}.json\"", page, StringComparison.Ordinal);
        // The console's front page counts the same refusal across players, with the action's name
        // in front of the reason.
        Assert.Contains("<td>uploadGameRecord: score differs from the replay (-4)</td><td>1</td>", await client.GetStringAsync("/console"), StringComparison.Ordinal);
    }

    [Fact]
    public async Task VerifiedGameDownloadsAsAReplayFileOfItsOwnPlayerOnly()
    {
        await using var backend = await ConsoleBackend.StartAsync();
        var id = (int)ConsoleBackend.Ok(await backend.PostAsync("login", 0))["playerid"]!;
        // A second player without games, used below to ask for the first player's game under the
        // wrong id.
        var other = (int)ConsoleBackend.Ok(await backend.PostAsync("login", 0))["playerid"]!;
        var game = PlayedGame.Play(seed: 42, steps: 50);
        ConsoleBackend.Ok(await backend.PostAsync("uploadGameRecord", id, game.Fields));
        using var client = await backend.SignedInClientAsync();

        using var response = await client.GetAsync($"/console/players/{id}/games/{game.GameId}.json");
        // FromJson returns null and sets error when it cannot read the text, so the Assert.True
        // below reports that error and also tells the compiler that record is not null from there
        // on.
        var record = GameRecord.FromJson(await response.Content.ReadAsStringAsync(), out var error);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("attachment", response.Content.Headers.ContentDisposition?.DispositionType);
        Assert.True(record is not null, error);
        // Seed, score and number of moves must survive the trip through upload, storage and
        // download, so that the file can be replayed to the same result.
        Assert.Equal(game.Seed, record.seed);
        Assert.Equal(game.Score, record.score);
        Assert.Equal(game.Moves.Count, record.moves.Count);
        Assert.Equal(10, record.board.Length);
        // The game exists, but the address pairs it with another player, so the answer is 404 and
        // not the file.
        Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync($"/console/players/{other}/games/{game.GameId}.json")).StatusCode);
        using var signedOut = backend.NewConsoleClient().Client;
        // Without a session the answer is a redirect (303). The test sees it as such because this
        // client does not follow redirects.
        Assert.Equal(HttpStatusCode.SeeOther, (await signedOut.GetAsync($"/console/players/{id}/games/{game.GameId}.json")).StatusCode);
    }
}
