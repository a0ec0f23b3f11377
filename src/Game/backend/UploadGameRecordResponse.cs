using System.Text.Json.Nodes;

namespace BlockRise;

/// <summary>Answer to "uploadGameRecord": tells the queue whether the backend took the record, refused it, or did not answer.</summary>
public sealed class UploadGameRecordResponse(GameRecordQueue queue, JsonObject entry) : OvHttpResponse
{
    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        queue.OnTaken(entry, data);
    }

    public override void OnFailed(string errMsg)
    {
        base.OnFailed(errMsg);
        queue.OnFailed(entry, errMsg);
    }
}
