/*
 * Turns typed calls into analytics reports and times each visit. Event-style methods pass a name
 * and optional properties through Event to TrackManager.Track; user properties go through Set to
 * UserSet, except TotalVideo, which calls UserAdd so that its number is added. TrackManager then
 * serialises the JSON and hands it to the plug-in helper. These static methods keep no state; the
 * component's one field, startTime, is set on creation and on resume, and read when a visit ends.
 * Within this namespace TrackHelper means this class, not the VornFramework helper of the same
 * name.
 */
using System.Text.Json.Nodes;
using BlockRise.Runtime.Timing;
using VornFramework;

namespace BlockRise.Game;

/// <summary>
/// The game's analytics catalogue: one operation per event or user property, building the properties with
/// their exact keys. It also reports the length of each visit ("app_end") when the application is paused or
/// quits; the count restarts when it resumes.
/// </summary>
public sealed class TrackHelper : ComponentSingleton<TrackHelper>
{
    /// <summary>Game time in seconds at which the current visit began.</summary>
    public float startTime;

    /// <summary>Launch hook: creates the catalogue so that the first visit is counted from start-up.</summary>
    public static void Initialize() => _ = Instance;

    /// <summary>
    /// Gives the first visit its start; Initialize touches Instance at launch so that this runs
    /// then, not at the first later use.
    /// </summary>
    protected override void OnAwake() => startTime = Time.TimeSinceStart;

    /// <summary>
    /// A pause closes the visit and a resume opens the next, so time spent away is in neither.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            AppEnd();
        }
        else
        {
            startTime = Time.TimeSinceStart;
        }
    }

    protected override void OnApplicationQuit() => AppEnd();

    /// <summary>
    /// The cast drops the fraction: a visit begun at 12.0 and ended at 75.9 reports 63, and one
    /// shorter than a second reports 0.
    /// </summary>
    private void AppEnd() => Event("app_end", new JsonObject { ["duration"] = (int)(Time.TimeSinceStart - startTime) });

    /// <summary>
    /// The event name sent is "level_start", which differs from the method's name.
    /// </summary>
    public static void GameStart() => Event("level_start");

    /// <summary>
    /// The duration comes from the caller and has no link to startTime, which measures visits.
    /// </summary>
    public static void GameOver(int duration, int score) => Event("game_over", new JsonObject { ["duration"] = duration, ["score"] = score });

    public static void Guide(int guide_step) => Event("guide", new JsonObject { ["guide_step"] = guide_step });

    public static void Comment() => Event("comment");

    public static void CommentReward() => Event("comment_reward");

    /// <summary>A cash reward is offered: "start", "online" or "first".</summary>
    public static void RpTrigger(string rp_type) => Event("rp_trigger", new JsonObject { ["rp_type"] = rp_type });

    /// <summary>A cash reward is granted.</summary>
    public static void RpReward(string rp_type, bool is_video) =>
        Event("rp_reward", new JsonObject { ["rp_type"] = rp_type, ["is_video"] = is_video });

    public static void CashTrigger() => Event("cash_trigger");

    /// <summary>A WeChat login succeeded: "login" or "cash".</summary>
    public static void Login(string situation) => Event("login", new JsonObject { ["situation"] = situation });

    public static void CashReward(int cash_reward_id) => Event("cash_reward", new JsonObject { ["cash_reward_id"] = cash_reward_id });

    /// <summary>
    /// The number is sent as given; the direction travels separately in add_or_consume, so the sign
    /// is not adjusted here.
    /// </summary>
    public static void DiamondChange(int change_num, string add_or_consume, string situation) => Event("diamond_change", new JsonObject
    {
        ["change_num"] = change_num,
        ["add_or_consume"] = add_or_consume,
        ["situation"] = situation,
    });

    /// <summary>A purchase is granted; <paramref name="amount"/> is the price.</summary>
    public static void Buy(float amount, string item, bool is_double) => Event("buy", new JsonObject
    {
        ["amount"] = amount,
        ["item"] = item,
        ["is_double"] = is_double,
    });

    public static void ShopTrigger() => Event("shop_trigger");

    public static void PropRefresh(string situation, int count) =>
        Event("prop_refresh", new JsonObject { ["situation"] = situation, ["count"] = count });

    public static void AdShow(string ad_type, string ad_situation) => Event("ad_show", AdProps(ad_type, ad_situation));

    public static void AdShowEnd(string ad_type, string ad_situation) => Event("ad_show_end", AdProps(ad_type, ad_situation));

    public static void AdClose(string ad_type) => Event("ad_close", AdProps(ad_type));

    public static void AdClick(string ad_type) => Event("ad_click", AdProps(ad_type));

    public static void AdLoadStart(string ad_type) => Event("ad_load_start", AdProps(ad_type));

    public static void AdLoadSuccess(string ad_type) => Event("ad_load_success", AdProps(ad_type));

    public static void AdLoadFail(string ad_type) => Event("ad_load_fail", AdProps(ad_type));

    /// <summary>The cash balance in cents.</summary>
    public static void RedBalance(int red_balance) => Set("red_balance", red_balance);

    public static void GetCash(int get_cash) => Set("get_cash", get_cash);

    /// <summary>Adds <paramref name="total_video"/> (normally 1) to the rewarded videos watched.</summary>
    public static void TotalVideo(int total_video) => TrackManager.Instance.UserAdd(new JsonObject { ["total_video"] = total_video });

    /// <summary>
    /// Takes the whole total, because Set replaces the property; passing 1 per game would leave it
    /// at 1.
    /// </summary>
    public static void TotalGames(int total_games) => Set("total_games", total_games);

    public static void Record(int record) => Set("record", record);

    public static void IsCommented(bool is_commented) => Set("is_commented", is_commented);

    public static void GtLatestTime(string gt_latest_time) => Set("gt_latest_time", gt_latest_time);

    public static void GtFirstTime(string gt_first_time) => Set("gt_first_time", gt_first_time);

    public static void Channel(string channel) => Set("channel", channel);

    public static void ReportActivate(bool report_activate) => Set("report_activate", report_activate);

    public static void ReportRetention(bool report_retention) => Set("report_retention", report_retention);

    public static void InitialVersion(string initial_version) => Set("initial_version", initial_version);

    public static void CurrentVersion(string current_version) => Set("current_version", current_version);

    public static void CampaignId(string campaign_id) => Set("campaign_id", campaign_id);

    public static void CampaignName(string campaign_name) => Set("campaign_name", campaign_name);

    /// <summary>
    /// JSON keys are case-sensitive, so "AID" must keep its capitals, unlike the lower-case keys
    /// around it.
    /// </summary>
    public static void AID(string aid) => Set("AID", aid);

    public static void AIDName(string AID_name) => Set("AID_name", AID_name);

    /// <summary>
    /// Builds a new object per call, since a JsonNode can have only one parent and Track attaches
    /// it to its array.
    /// </summary>
    private static JsonObject AdProps(string ad_type, string? ad_situation = null)
    {
        var props = new JsonObject { ["ad_type"] = ad_type };
        // Without a situation the key is left out rather than sent as null: AdClose("Video")
        // yields {"ad_type":"Video"}.
        if (ad_situation is not null)
        {
            props["ad_situation"] = ad_situation;
        }

        return props;
    }

    /// <summary>
    /// Null props send the name alone: GameStart gives ["level_start"], while Guide(3) gives
    /// ["guide",{"guide_step":3}].
    /// </summary>
    private static void Event(string eid, JsonObject? props = null) => TrackManager.Instance.Track(eid, props);

    /// <summary>
    /// Ints, bools and strings convert implicitly to JsonNode, so Record(1200) sends
    /// {"record":1200}; a null string still sends its key, with a JSON null.
    /// </summary>
    private static void Set(string key, JsonNode? value) => TrackManager.Instance.UserSet(new JsonObject { [key] = value });
}
