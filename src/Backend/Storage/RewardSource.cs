namespace BlockRise.Backend.Storage;

/// <summary>Where a reward event came from.</summary>
internal static class RewardSource
{
    /// <summary>The one reward a new player may take without a video.</summary>
    public const string First = "first";

    /// <summary>A rewarded video the client reported itself ("event": "videonum").</summary>
    public const string ClientVideo = "video";

    /// <summary>A rewarded video the advert network confirmed with a signed callback.</summary>
    public const string VerifiedVideo = "callback";
}
