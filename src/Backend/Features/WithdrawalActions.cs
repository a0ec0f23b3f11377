/*
 * Answers three API actions from the configured withdrawal tiers and the store. Withdraw validates
 * the request itself first, then runs the player checks and the payment inside one
 * store.Atomically call and leaves at the first check that fails. A wrong type or an unknown tier
 * is thrown as an ApiException, while a player who fails a check gets a returned answer.
 * GetWithdrawConfig reads the same tier list that Withdraw enforces, and GetWithdrawRecord shows
 * the player's stored withdrawals.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using BlockRise.Backend.Protocol;

namespace BlockRise.Backend.Features;

/// <summary>"withdraw", "getWithdrawConfig" and "withdrawRecord": the tier withdrawals of the balance.</summary>
internal sealed class WithdrawalActions(BackendContext context) : IActionGroup
{
    private readonly Play.VerifiedScores _scores = new(context);

    /// <inheritdoc/>
    public void Register(IDictionary<string, Func<ApiRequest, ApiAnswer>> actions)
    {
        actions[ApiActions.Withdraw] = Withdraw;
        actions[ApiActions.GetWithdrawConfig] = GetWithdrawConfig;
        actions[ApiActions.GetWithdrawRecord] = GetWithdrawRecord;
    }

    /// <summary>
    /// Pays tier "degree" out of the balance to the bound WeChat account after checking, in this order:
    /// the tier's withdrawals left (-1), login days (-2), videos (-3), score (-4; with verified play, the verified
    /// points), balance (-5) and the tier's budget (-6). Answers the new "totalcash" and "totalpay".
    /// </summary>
    private ApiAnswer Withdraw(ApiRequest request)
    {
        var openId = AccountActions.RequireOpenId(request);
        var degree = request.RequiredInt("degree");
        // An absent "type" counts as "cash", the one value accepted, so the type handed to the
        // store further down is "cash" in every case.
        var type = request.OptionalText("type", 16) ?? "cash";
        if (type != "cash")
        {
            throw new ApiException(ApiError.BadRequest, "\"type\" must be cash");
        }
        var tier = context.Config.WithdrawTiers.FirstOrDefault(candidate => candidate.Id == degree)
            ?? throw new ApiException(ApiError.NotFound, "unknown withdrawal tier");
        var store = context.Store;
        // The checks and the payment belong in the same unit of work: the counts, balance and
        // budget read here are what the payment relies on. Moving a check out would let another
        // withdrawal come between the reading and the paying.
        return store.Atomically(() =>
        {
            var player = context.RequirePlayer(request);
            // The two binding checks come before the numbered refusals and answer with Fail and a
            // message instead of a WithdrawRefusal. The openid in the request must equal the one
            // bound to the player, so the payment below goes to the bound account.
            if (player.OpenId is null)
            {
                return ApiAnswer.Fail(ApiError.Forbidden, "未绑定微信");
            }
            if (player.OpenId != openId)
            {
                return ApiAnswer.Fail(ApiError.Forbidden, "微信openid与绑定的openid不符合");
            }
            var (times, verifiedPoints) = store.WithdrawalStanding(player.Id, tier.Id);
            if (times >= tier.MaxTimes)
            {
                return ApiAnswer.Refuse(WithdrawRefusal.TimesExceeded);
            }
            if (player.LoginDay < tier.LoginDayLimit)
            {
                return ApiAnswer.Refuse(WithdrawRefusal.LoginDays);
            }
            if (player.VideoNum < tier.VideoNumLimit)
            {
                return ApiAnswer.Refuse(WithdrawRefusal.Videos);
            }
            if (_scores.WithdrawalScore(verifiedPoints, player.MaxLevel) < tier.LevelLimit)
            {
                return ApiAnswer.Refuse(WithdrawRefusal.Score);
            }
            if (player.TotalCash < tier.Cash)
            {
                return ApiAnswer.Refuse(WithdrawRefusal.Balance);
            }
            // A TotalCashLimit of zero or less means the tier has no budget, and the paid-out sum
            // is then not even read. A payment may use the budget up exactly: with a limit of 1000
            // and 950 paid out, a tier of 50 passes (1000 is not above 1000), while one of 60 is
            // refused.
            if (tier.TotalCashLimit > 0 && store.TierPaidOut(tier.Id) + tier.Cash > tier.TotalCashLimit)
            {
                return ApiAnswer.Refuse(WithdrawRefusal.TierBudget);
            }
            // The clock's stamp is read once and its ticks are parsed back from that text, so both
            // describe the same moment. Only a stamp that does not parse falls back to the clock's
            // current ticks.
            var stamp = context.Clock.Stamp;
            var (totalCash, totalPay) = store.Withdraw(
                player.Id, tier.Id, type, tier.Cash, openId, stamp, context.Clock.ParseStamp(stamp)?.UtcTicks ?? context.Clock.UtcTicks);
            return ApiAnswer.Ok(new JsonObject { ["totalcash"] = totalCash, ["totalpay"] = totalPay });
        });
    }

    /// <summary>Answers "withdrawConfig": tier id → its amount and thresholds, in tier order.</summary>
    private ApiAnswer GetWithdrawConfig(ApiRequest request)
    {
        var tiers = new JsonObject();
        foreach (var tier in context.Config.WithdrawTiers)
        {
            // MaxTimes and TotalCashLimit are left out of the answer, so a client learns of those
            // two limits only through a refusal.
            tiers[tier.Id.ToString(CultureInfo.InvariantCulture)] = new JsonObject
            {
                ["cash"] = tier.Cash,
                ["logindaylimit"] = tier.LoginDayLimit,
                ["videonumlimit"] = tier.VideoNumLimit,
                ["levellimit"] = tier.LevelLimit,
            };
        }
        return ApiAnswer.Ok(new JsonObject { ["withdrawConfig"] = tiers });
    }

    /// <summary>Answers "data": the player's withdrawals, newest first.</summary>
    private ApiAnswer GetWithdrawRecord(ApiRequest request)
    {
        var player = context.RequirePlayer(request);
        JsonArray records = new(
        [
            .. context.Store.Withdrawals(player.Id).Select(record => new JsonObject
            {
                ["orderid"] = record.OrderId,
                ["status"] = record.Status,
                ["cash"] = record.Cash,
                ["insertTime"] = record.InsertTime,
            }),
        ]);
        return ApiAnswer.Ok(new JsonObject { ["data"] = records });
    }
}
