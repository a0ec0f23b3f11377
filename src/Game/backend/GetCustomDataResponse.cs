using System.Text.Json.Nodes;

namespace BlockRise.Game.Backend;

/// <summary>Answer to "getLate" or "getAdId": announces the whole answer, whose values go on to the plug-in.</summary>
public sealed class GetCustomDataResponse : OvHttpResponse
{
    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        OvHttpResponseEvent.RaiseGetCustomData(data);
    }
}
