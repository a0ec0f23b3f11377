using System.Collections.Concurrent;
using System.Text;
using System.Text.Json.Nodes;
using BlockRise.Backend.Features;
using BlockRise.Backend.Protocol;
using BlockRise.Backend.Storage;
using BlockRise.Backend.Time;
using BlockRise.Rules.Crypto;
using BlockRise.Rules.Dealing;

namespace BlockRise.Backend.Play;

/// <summary>
/// "uploadGameRecord": a game's record (its id, dealing version, seed, starting tutorial step, moves and claimed
/// score), replayed with the rules against the dealing configuration the server served and kept as a verified game
/// with its points, rows, steps, whether it is over, and the week the server first saw it. A game may be sent
/// again as it grows (each time with all its moves so far); the same record again answers as before. A record that
/// does not replay, another player's game or a game sent again with other moves is refused with a
/// <see cref="RecordRefusal"/> code, and the refusal is kept with its reason.
/// </summary>
internal sealed class PlayActions(BackendContext context, IRecordReplayer replayer) : IActionGroup
{
    private readonly ConcurrentDictionary<string, string?> _dealing = new(StringComparer.Ordinal);

    /// <inheritdoc/>
    public void Register(IDictionary<string, Func<ApiRequest, ApiAnswer>> actions) =>
        actions[ApiActions.UploadGameRecord] = UploadGameRecord;

    /// <summary>Keeps the dealing configuration the server serves now, beside those it served before.</summary>
    public static string KeepServedDealing(BackendStore store, string stamp)
    {
        var text = ShippedDealing.Text();
        var version = DealingConfig.VersionOf(text);
        store.KeepDealing(version, text, stamp);
        return version;
    }

    private ApiAnswer UploadGameRecord(ApiRequest request)
    {
        var upload = GameUpload.Read(request);
        var store = context.Store;
        return store.Atomically(() =>
        {
            var player = context.RequirePlayer(request);
            var stored = store.FindGame(upload.GameId);
            if (stored is not null && stored.PlayerId != player.Id)
            {
                return Refuse(player, upload, RecordRefusal.OtherPlayersGame);
            }
            if (stored is not null && !Continues(stored, upload))
            {
                return Refuse(player, upload, RecordRefusal.ChangedRecord);
            }
            if (DealingText(upload.DealVersion) is not { } dealing)
            {
                return Refuse(player, upload, RecordRefusal.UnknownDealing);
            }
            var verdict = replayer.Replay(dealing, upload);
            if (verdict.Refusal is { } refusal)
            {
                return Refuse(player, upload, refusal);
            }
            var digest = Digest(upload);
            if (store.FindGameByDigest(digest) is { } same && same.GameId != upload.GameId)
            {
                return Refuse(player, upload, same.PlayerId == player.Id ? RecordRefusal.SameGameTwice : RecordRefusal.OtherPlayersGame);
            }
            var stamp = context.Clock.Stamp;
            var game = new StoredGame(
                upload.GameId, player.Id, upload.DealVersion, upload.Seed, upload.TutorialStep, upload.MovesText(),
                verdict.Points, verdict.Rows, verdict.Steps, verdict.Finished,
                stored?.Week ?? ServerClock.DayText(ServerClock.WeekStart(context.Clock.Today)), stored?.CreatedAt ?? stamp, stamp);
            if (stored is null || stored.Moves != game.Moves)
            {
                store.SaveGame(game, digest);
            }
            return ApiAnswer.Ok(new JsonObject
            {
                ["points"] = game.Points,
                ["rows"] = game.Rows,
                ["steps"] = game.Steps,
                ["finished"] = game.Finished ? 1 : 0,
                ["week"] = game.Week,
                ["verifiedpoints"] = store.VerifiedPoints(player.Id),
            });
        });
    }

    // A game sent again must be the same deal, seed and start, with the moves sent before as the start of its own.
    private static bool Continues(StoredGame stored, GameUpload upload)
    {
        if (stored.DealVersion != upload.DealVersion || stored.Seed != upload.Seed || stored.TutorialStep != upload.TutorialStep)
        {
            return false;
        }
        var moves = upload.MovesText();
        return stored.Moves.Length == 0 || moves == stored.Moves || moves.StartsWith(stored.Moves + ";", StringComparison.Ordinal);
    }

    private ApiAnswer Refuse(PlayerRecord player, GameUpload upload, RecordRefusal refusal)
    {
        context.Store.RefuseRecord(player.Id, upload.GameId, RefusalReason(refusal), context.Clock.Stamp);
        return ApiAnswer.Fail(ApiError.Refused, ((int)refusal).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The words of a refusal code, as the console and the refusal counts show it ("score differs (-4)").</summary>
    public static string RefusalReason(RecordRefusal refusal) => refusal switch
    {
        RecordRefusal.UnknownDealing => "unknown dealing configuration (-1)",
        RecordRefusal.MoveDoesNotFit => "move does not fit (-2)",
        RecordRefusal.PieceNotDealt => "piece not dealt (-3)",
        RecordRefusal.ScoreDiffers => "score differs from the replay (-4)",
        RecordRefusal.OtherPlayersGame => "another player's game (-5)",
        RecordRefusal.ChangedRecord => "sent before with other moves (-6)",
        RecordRefusal.RevivalNotAllowed => "revival while a move was left (-7)",
        RecordRefusal.SameGameTwice => "same game under another id (-8)",
        _ => $"refusal {(int)refusal}",
    };

    // The served dealing texts never change once kept, so each is read from the database once.
    private string? DealingText(string version)
    {
        if (_dealing.TryGetValue(version, out var text) && text is not null)
        {
            return text;
        }
        text = context.Store.DealingContent(version);
        if (text is not null)
        {
            _dealing[version] = text;
        }
        return text;
    }

    // The game itself, whatever its id: the same deal, seed, start and moves are the same game.
    private static string Digest(GameUpload upload) => Convert.ToHexStringLower(Sha256.HashData(Encoding.UTF8.GetBytes(
        $"{upload.DealVersion}|{upload.Seed}|{upload.TutorialStep}|{upload.MovesText()}")));
}
