using System.Text.Json.Nodes;

namespace BlockRise.Game.Backend;

/// <summary>
/// Answer to "uploadGameRecord": tells the queue whether the backend took the record, refused it for good (the
/// record breaks a rule, ec 1, or is malformed, ec 2), or could not be asked (no answer, an answer without "ec",
/// or a refusal that may pass later: a server fault, a sign-in not yet done).
/// </summary>
public sealed class UploadGameRecordResponse(GameRecordQueue queue, JsonObject entry) : OvHttpResponse
{
    /// <summary>The backend's "ec" for a record that breaks a rule.</summary>
    public const int Refused = 1;

    /// <summary>The backend's "ec" for a record it cannot read.</summary>
    public const int Malformed = 2;

    private int? _ec;

    public override JsonNode? Read(string text)
    {
        var answer = base.Read(text);
        if (answer is JsonObject json && OvJson.TryInt(json["ec"], out var ec))
        {
            _ec = ec;
        }
        else
        {
            // The transport calls nothing for such an answer; the queue must not wait for it.
            queue.OnFailed(entry, "the answer holds no \"ec\"", forGood: false);
        }

        return answer;
    }

    public override void OnSuccess(JsonObject data)
    {
        base.OnSuccess(data);
        queue.OnTaken(entry, data);
    }

    public override void OnFailed(string errMsg)
    {
        base.OnFailed(errMsg);
        queue.OnFailed(entry, errMsg, forGood: _ec is Refused or Malformed);
    }
}
