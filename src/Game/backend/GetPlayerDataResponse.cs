/*
 * Copies a player data answer into the shared record held by OvDataManager. OnSuccess walks the
 * fields of the data object and hands each to Apply, which picks the conversion by key; nickname,
 * avatar and withdrawal record have helpers of their own. A field the answer leaves out keeps its
 * present value. The event is raised after the loop, so its listeners find the record already
 * updated.
 */
using System.Text.Json.Nodes;
using VornFramework;

namespace BlockRise.Game.Backend;

/// <summary>
/// Answer to "getPlayerData": applies the backend's fields to the player record in the answer's order; the
/// platform account's nickname and avatar win over the backend's and are uploaded when they differ.
/// </summary>
public sealed class GetPlayerDataResponse : OvHttpResponse
{
    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        if (data[OvParamKey.kData] is not JsonObject fields)
        {
            // Only a key with a wrong value, JSON null included, is worth a warning; in both cases
            // the record stays untouched and no event is raised.
            if (data.ContainsKey(OvParamKey.kData))
            {
                Debugger.LogWarning("player data answer: \"data\" is not an object");
            }

            return;
        }

        var user = OvDataManager.Instance.data;
        foreach (var (key, value) in fields)
        {
            Apply(user, key, value);
        }

        OvHttpResponseEvent.RaiseGetPlayerData(fields);
    }

    private static void Apply(OvUserData user, string key, JsonNode? value)
    {
        // A key without a case changes nothing in the record, yet still reaches the listeners,
        // because the event carries the whole object.
        switch (key)
        {
            case OvParamKey.kNickname:
                ApplyNickname(user, OvJson.Text(value), PlatformDataHelper.GetNickname() ?? "");
                break;
            case OvParamKey.kAvatarUrl:
                ApplyAvatar(user, OvJson.Text(value), PlatformDataHelper.GetAvatarUrl());
                break;
            case OvParamKey.kOpenId:
                user.openId = OvJson.Text(value);
                break;
            case OvParamKey.kTotalCash:
                user.totalCash = OvJson.IntOr(value, user.totalCash, key);
                break;
            case OvParamKey.kVideoNum:
                user.videoNum = OvJson.CountOr(value, user.videoNum, key);
                break;
            case OvParamKey.kLoginDay:
                user.loginDay = OvJson.CountOr(value, user.loginDay, key);
                break;
            case OvParamKey.kContinuousLoginDay:
                user.continuousLoginDay = OvJson.CountOr(value, user.continuousLoginDay, key);
                break;
            case OvParamKey.kMaxLevel:
                user.maxLevel = OvJson.IntOr(value, user.maxLevel, key);
                break;
            case OvParamKey.kWithdrawRecord:
                ApplyWithdrawRecord(user, value);
                break;
        }
    }

    private static void ApplyNickname(OvUserData user, string server, string platform)
    {
        if (server.Length > 0 && server == platform)
        {
            user.nickname = server;
        }
        else if (platform.Length == 0)
        {
            // Without a platform name the guest name wins even over a name the backend sent:
            // server "Ann" and platform "" give the guest name, which is built from playerId, so
            // the id must be set by then.
            user.nickname = OvUserData.GuestName(user.playerId);
        }
        else
        {
            user.nickname = platform;
            OvHttpRequest.RequestUploadData(OvParamKey.kNickname, platform, false);
        }
    }

    private static void ApplyAvatar(OvUserData user, string server, string platform)
    {
        // Unlike the nickname, an empty platform value has no substitute here: the stored address
        // stays as it is, and the backend's is not taken over.
        if (server.Length > 0 && server == platform)
        {
            user.avatarUrl = platform;
        }
        else if (platform.Length > 0)
        {
            user.avatarUrl = platform;
            OvHttpRequest.RequestUploadData(OvParamKey.kAvatarUrl, platform, false);
        }
    }

    // The record is replaced only when the whole list reads, so a malformed answer keeps the flags we had.
    private static void ApplyWithdrawRecord(OvUserData user, JsonNode? value)
    {
        if (value is not JsonObject record || record[OvParamKey.kCash] is not JsonArray flags)
        {
            Debugger.LogWarning($"player data answer: \"withdrawalrecord\" has no \"cash\" list ({OvJson.ToCompact(value)})");
            return;
        }

        var read = new List<int>(flags.Count);
        foreach (var flag in flags)
        {
            if (!OvJson.TryInt(flag, out var f))
            {
                Debugger.LogWarning($"player data answer: \"withdrawalrecord\" holds a non-integer ({OvJson.ToCompact(flag)})");
                return;
            }

            read.Add(f);
        }

        // The same list object is refilled, so code holding a reference to it sees the new flags;
        // an empty "cash" list is valid and leaves no flags.
        user.withdrawRecord.Clear();
        user.withdrawRecord.AddRange(read);
    }
}
