namespace BlockRise;

/// <summary>Answer to "updatePlayerData"; a refusal is only logged, the player sees nothing.</summary>
public sealed class UploadUserDataResponse : OvHttpResponse
{
}
