using System.Text.Json.Nodes;
using BlockRise.Backend.Configuration;
using BlockRise.Backend.Protocol;
using BlockRise.Backend.Time;
using BlockRise.Rules.Dealing;
using BlockRise.Rules.Game;

namespace BlockRise.Backend.Features;

/// <summary>
/// "rankGameRecord": the verified game behind a place of the current or the last week's ranking, as the game's
/// replay file, so that any player can watch how a ranked score was played. The answer holds what the ranking
/// already shows of its player (id, nickname, avatar, place, value) and the game's seed, moves, score and board;
/// nothing of the player's account (token, open id, balance) is in it.
/// </summary>
internal sealed class RankGameActions(BackendContext context) : IActionGroup
{
    /// <summary>The places whose games can be watched: those the leaderboard shows.</summary>
    public const int WatchedPlaces = 50;

    /// <inheritdoc/>
    public void Register(IDictionary<string, Func<ApiRequest, ApiAnswer>> actions) => actions[ApiActions.RankGameRecord] = RankGameRecord;

    private ApiAnswer RankGameRecord(ApiRequest request)
    {
        var ranking = FindRanking(request.RequiredText("rankName", 64))
            ?? throw new ApiException(ApiError.NotFound, "unknown ranking");
        var place = request.RequiredInt("rankIndex", 1, WatchedPlaces);
        var thisWeek = ServerClock.WeekStart(context.Clock.Today);
        var week = thisWeek;
        if (request.OptionalText("recordDate", 32) is { } date)
        {
            if (!ServerClock.TryParseDay(date, out week) || (week != thisWeek && week != thisWeek.AddDays(-7)))
            {
                throw new ApiException(ApiError.NotFound, "\"recordDate\" must be the Monday of this or the last week");
            }
        }
        var weekText = ServerClock.DayText(week);
        return context.Store.Atomically(() =>
        {
            context.RequirePlayer(request);
            if (context.Store.RankedGame(ranking.Name, weekText, place) is not { } ranked)
            {
                throw new ApiException(ApiError.NotFound, "no one holds that place");
            }
            if (ranked.GameId is null || RecordOf(ranked.GameId, ranking.Ranks == RankedValue.BestGame ? ranked.Entry.Value : int.MaxValue) is not { } record)
            {
                throw new ApiException(ApiError.NotFound, "no verified game backs that place");
            }
            var entry = ranked.Entry;
            return ApiAnswer.Ok(new JsonObject
            {
                ["rankName"] = ranking.Name,
                ["recordDate"] = weekText,
                ["playerid"] = entry.PlayerId,
                ["rankIndex"] = entry.RankIndex,
                ["nickname"] = entry.Nickname.Length > 0 ? entry.Nickname : null,
                ["avatarurl"] = entry.AvatarUrl,
                ["value"] = entry.Value,
                ["record"] = JsonNode.Parse(record),
            });
        });
    }

    /// <summary>
    /// The verified game <paramref name="gameId"/> in the replay file format, cut at the first move that reached
    /// <paramref name="value"/>: a game that went on after its value was ranked shows what earned the place.
    /// </summary>
    private string? RecordOf(string gameId, int value)
    {
        var store = context.Store;
        if (store.FindGame(gameId) is not { } game || store.DealingContent(game.DealVersion) is not { } dealing
            || DealingConfig.Parse(dealing, out _) is not { } rules)
        {
            return null;
        }
        var moves = Play.GameUpload.ParseMoves(game.Moves).ToList();
        var board = new BoardGame(rules);
        board.Start(game.Seed, game.TutorialStep);
        var played = 0;
        while (played < moves.Count && board.Score < value)
        {
            board.Apply(moves[played++]);
        }
        var record = GameRecord.Of(game.Seed, game.TutorialStep, moves[..played], board.Score, board.Board.Picture());
        return record.ToJson();
    }

    private RankingConfig? FindRanking(string name) =>
        context.Config.Rankings.FirstOrDefault(ranking => ranking.Name == name);
}
