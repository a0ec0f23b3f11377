namespace BlockRise.Backend.Configuration;

/// <summary>How rewarded videos are counted: from the client's own event, or only from the advert network's signed callback.</summary>
public sealed record RewardConfig
{
    /// <summary>
    /// True: a video counts only when the advert network's signed reward callback arrives for the player, and the
    /// client's "videonum" event changes nothing. False: the client's event counts the video.
    /// </summary>
    public bool Verified { get; set; }

    /// <summary>The key the advert network signs its reward callbacks with; empty refuses every callback.</summary>
    public string CallbackKey { get; set; } = "";
}
