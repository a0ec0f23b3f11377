using System.Text.Json.Nodes;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using VornFramework;

namespace BlockRise.Game.Backend;

/// <summary>
/// The backend client's front: one operation per action. Each builds the base fields plus the action's own,
/// pairs the body with its response handler and hands both to the transport. Nothing is sent before <see cref="Init()"/>.
/// </summary>
public static class OvHttpRequest
{
    private static readonly WorldLocal<OvRequestHelper?> _helper = new();

    /// <summary>The request helper in use; null until <see cref="Init()"/>.</summary>
    public static OvRequestHelper? helper
    {
        get => _helper.Value;
        set => _helper.Value = value;
    }

    /// <summary>Starts the client with the standard helper: logs in and fetches the start-up values.</summary>
    public static void Init() => Init(new OvRequestHelper());

    /// <summary>Starts the client with <paramref name="h"/>, then the data manager, which sends the start-up requests.</summary>
    public static void Init(OvRequestHelper h)
    {
        helper = h;
        OvDataManager.Instance.Init();
    }

    /// <summary>
    /// Logs in. A device without an account also sends its install secret, so a first login repeated after its
    /// answer was lost finds the same player; every login names the device, for the operator's risk signals.
    /// </summary>
    public static void RequestLogin() => Send(OvApiAction.ACTION_LOGIN, body =>
    {
        if (OvJson.TryInt(body[OvParamKey.kPlayerId], out var id) && id <= 0)
        {
            body[OvParamKey.kInstallSecret] = OvInstallSecret.Secret;
        }

        body[OvParamKey.kDeviceId] = SystemInfo.DeviceUniqueIdentifier;
    }, () => new LoginResponse());

    /// <summary>Binds the WeChat open id, with the login code the platform's sign-in handed over as proof (when it gave one).</summary>
    public static void RequestBindWx() => Send(OvApiAction.ACTION_BIND_WX, body =>
    {
        body[OvParamKey.kOpenId] = OvDataManager.Instance.data.openId;
        if (PlatformManager.Instance.TakeLoginCode() is { } code)
        {
            body[OvParamKey.kCode] = code;
        }
    }, () => new BindWechatResponse());

    public static void RequestPlayerData() => Send(OvApiAction.ACTION_GET_PLAYER_DATA, body =>
    {
        body[OvParamKey.kInfo] = OvJson.ToCompact(helper!.MakeUserRequestDatas());
    }, () => new GetPlayerDataResponse());

    /// <summary>Asks the backend to pay withdrawal tier <paramref name="id"/>.</summary>
    public static void RequestWithdraw(int id) => Send(OvApiAction.ACTION_WITHDRAW, body =>
    {
        body[OvParamKey.kOpenId] = OvDataManager.Instance.data.openId;
        body[OvParamKey.kDegree] = id;
        body[OvParamKey.kType] = "cash";
    }, () => new WithdrawResponse(id));

    public static void RequestWithdrawConfig() => Send(OvApiAction.ACTION_GET_WITHDRAW_CONFIG, null, () => new WithdrawConfigResponse());

    public static void RequestWithdrawRecord() => Send(OvApiAction.ACTION_GET_WITHDRAW_RECORD, null, () => new WithdrawRecordResponse());

    /// <summary>
    /// Uploads one value: under "rankInfo" (a weekly ranking value) when <paramref name="isRank"/>, else under "info".
    /// The score ("maxlevel") and ranking values count only as far as verified games back them, so they go out after
    /// the game records ahead of them (<see cref="GameRecordQueue.BeforeScoreUpload"/>).
    /// </summary>
    public static void RequestUploadData(string key, object? value, bool isRank)
    {
        if (helper is null)
        {
            return;
        }

        var info = new JsonObject { [key] = ToNode(value) };
        void SendNow() => Send(OvApiAction.ACTION_UPLOAD_DATA, body =>
        {
            body[isRank ? OvParamKey.kRankInfo : OvParamKey.kInfo] = OvJson.ToCompact(info);
        }, () => new UploadUserDataResponse());
        if (isRank || key == OvParamKey.kMaxLevel)
        {
            GameRecordQueue.Instance.BeforeScoreUpload((isRank ? "rank:" : "info:") + key, SendNow);
        }
        else
        {
            SendNow();
        }
    }

    /// <summary>Uploads one game record of the queue (its fields as the queue keeps them) for the backend to replay.</summary>
    public static void RequestUploadGameRecord(JsonObject record, UploadGameRecordResponse response) => Send(OvApiAction.ACTION_UPLOAD_GAME_RECORD, body =>
    {
        foreach (var (name, value) in record)
        {
            body[name] = value?.DeepClone();
        }
    }, () => response);

    /// <summary>Uploads several values at once under "info".</summary>
    public static void RequestUploadData(JsonObject userData) => Send(OvApiAction.ACTION_UPLOAD_DATA, body =>
    {
        body[OvParamKey.kInfo] = OvJson.ToCompact(userData);
    }, () => new UploadUserDataResponse());

    /// <summary>Tells the backend one rewarded video was watched; the backend counts it.</summary>
    public static void RequestUploadVideoEvent() => Send(OvApiAction.ACTION_UPLOAD_DATA, body =>
    {
        body[OvParamKey.kEvent] = OvParamKey.kVideoNum;
    }, () => new UploadUserDataResponse());

    /// <summary>Asks for ranking <paramref name="rankName"/>: the player's own entry, and the first 50 places unless <paramref name="onlyMe"/>.</summary>
    public static void RequestRankData(string rankName, bool onlyMe) => Send(OvApiAction.ACTION_GET_RANK_DATA, body =>
    {
        body[OvParamKey.kRankName] = rankName;
        body[OvParamKey.kInfo] = OvJson.ToCompact(new JsonArray(OvParamKey.kNickname, OvParamKey.kAvatarUrl));
        if (!onlyMe)
        {
            body[OvParamKey.kBeginIndex] = 1;
            body[OvParamKey.kLength] = 50;
        }
    }, () => new RankDataResponse(rankName, onlyMe));

    public static void RequestRankWithdrawConfig() => Send(OvApiAction.ACTION_RANK_WITHDRAW_CONFIG, null, () => new RankWithdrawConfigResponse());

    public static void RequestMyRankReward() => Send(OvApiAction.ACTION_GET_RANK_REWARD, null, () => new RankRewardDataResponse());

    public static void RequestRankWithdrawRecord() => Send(OvApiAction.ACTION_RANK_WITHDRAW_RECORD, null, () => new RankWithdrawRecordResponse());

    /// <summary>Claims the reward of place <paramref name="sort"/> in the week of <paramref name="recordDate"/> of ranking <paramref name="rankName"/>.</summary>
    public static void RequestRankWithdraw(string rankName, int sort, string recordDate) => Send(OvApiAction.ACTION_RANK_WITHDRAW, body =>
    {
        body[OvParamKey.kOpenId] = OvDataManager.Instance.data.openId;
        body[OvParamKey.kRankName] = rankName;
        body[OvParamKey.kRankIndex] = sort;
        body[OvParamKey.kRecordDate] = recordDate;
    }, () => new RankWithdrawResponse());

    /// <summary>Fetches the custom values of <paramref name="api"/> ("getLate" or "getAdId").</summary>
    public static void RequestCustomData(string api) => Send(api, null, () => new GetCustomDataResponse());

    public static void RequestGameConfig() => Send(OvApiAction.ACTION_GET_GAME_CONFIG, null, () => new GetGameConfigResponse());

    private static void Send(string action, Action<JsonObject>? addFields, Func<OvHttpResponse> makeResponse)
    {
        if (helper is null)
        {
            return;
        }

        var body = helper.MakeBasePostData(action);
        addFields?.Invoke(body);
        OvServerManager.Instance?.Request(body, makeResponse());
    }

    private static JsonNode? ToNode(object? value) => value switch
    {
        null => null,
        JsonNode node => node.DeepClone(),
        int i => JsonValue.Create(i),
        long l => JsonValue.Create(l),
        bool b => JsonValue.Create(b),
        string text => JsonValue.Create(text),
        double d => JsonValue.Create(d),
        _ => throw new ArgumentException($"An uploaded value is a number, a flag, a text or JSON, not {value.GetType().Name}.", nameof(value)),
    };
}
