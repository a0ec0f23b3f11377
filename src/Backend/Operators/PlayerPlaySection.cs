using BlockRise.Backend.Storage;
using BlockRise.Rules.Dealing;
using BlockRise.Rules.Game;

namespace BlockRise.Backend.Operators;

/// <summary>
/// The player page's verified play: the score the player claims beside the points of the games the server
/// replayed (a claim above them, kept from before verification, is marked unverified), the verified games with
/// each record to download, and the refused records by reason.
/// </summary>
internal static class PlayerPlaySection
{
    /// <summary>Most verified games listed.</summary>
    public const int ShownGames = 50;

    /// <summary>The download address of a verified game's record.</summary>
    public static string RecordPath(int playerId, string gameId) => $"/console/players/{playerId}/games/{gameId}.json";

    /// <summary>Writes the section for <paramref name="player"/>; runs inside the page's unit of work.</summary>
    public static void Write(Html page, BackendStore store, PlayerRecord player)
    {
        var verified = store.VerifiedPoints(player.Id);
        var games = store.GamesOf(player.Id, ShownGames);
        var refusals = store.RecordRefusals(player.Id);
        page.Raw("<div class=\"panel\" id=\"play\"><h2>Verified play</h2><div class=\"cards\">");
        Card(page, "verified points", Html.Number(verified), false);
        Card(page, player.MaxLevel > verified ? "claimed score (unverified above the verified points)" : "claimed score",
            Html.Number(player.MaxLevel), player.MaxLevel > verified);
        Card(page, "verified games", Html.Number(games.Count) + (games.Count == ShownGames ? "+" : ""), false);
        Card(page, "refused records", Html.Number(refusals.Sum(r => r.Count)), refusals.Count > 0);
        page.Raw("</div><h3>Verified games</h3>");
        if (games.Count == 0)
        {
            page.Raw("<p class=\"empty\">None.</p>");
        }
        else
        {
            page.Raw("<table id=\"verified-games\">").Head("last upload", "week", "points", "rows", "steps", "at its end", "record").Raw("<tbody>");
            foreach (var game in games)
            {
                page.Raw("<tr><td>").Text(game.UpdatedAt).Raw("</td><td>").Text(game.Week).Raw("</td><td class=\"money\">").Text(game.Points)
                    .Raw("</td><td>").Text(game.Rows).Raw("</td><td>").Text(game.Steps).Raw("</td><td>").Text(game.Finished ? "no move left" : "moves left")
                    .Raw("</td><td><a download href=\"").Text(RecordPath(player.Id, game.GameId)).Raw("\" title=\"").Text(game.GameId)
                    .Raw("\">download</a></td></tr>");
            }
            page.Raw("</tbody></table>");
        }
        page.Raw("<h3>Refused records</h3>");
        if (refusals.Count == 0)
        {
            page.Raw("<p class=\"empty\">None.</p>");
        }
        else
        {
            page.Raw("<table id=\"refused-records\">").Head("reason", "count", "latest").Raw("<tbody>");
            foreach (var (reason, count, latest) in refusals)
            {
                page.Raw("<tr><td>").Text(reason).Raw("</td><td>").Text(count).Raw("</td><td>").Text(latest).Raw("</td></tr>");
            }
            page.Raw("</tbody></table>");
        }
        page.Raw("</div>");
    }

    /// <summary>
    /// The record of the player's verified game <paramref name="gameId"/> in the game's replay file format (its
    /// board and score as the server's replay reached them), or null when the player has no such game.
    /// </summary>
    public static string? RecordJson(BackendStore store, int playerId, string gameId)
    {
        if (store.FindGame(gameId) is not { } game || game.PlayerId != playerId
            || store.DealingContent(game.DealVersion) is not { } dealing || DealingConfig.Parse(dealing, out _) is not { } rules)
        {
            return null;
        }
        var record = GameRecord.Of(game.Seed, game.TutorialStep, [.. Play.GameUpload.ParseMoves(game.Moves)], game.Points, []);
        record.board = record.Play(rules).Board.Picture();
        return record.ToJson();
    }

    private static void Card(Html page, string caption, string figure, bool alert) =>
        page.Raw(alert ? "<div class=\"card alert\">" : "<div class=\"card\">").Raw("<div class=\"figure\">").Text(figure)
            .Raw("</div><div class=\"caption\">").Text(caption).Raw("</div></div>");
}
