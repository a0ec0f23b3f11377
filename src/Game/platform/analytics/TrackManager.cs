using System.Text.Json.Nodes;

namespace VornFramework;

/// <summary>
/// Sends analytics reports to the tracking helper as compact JSON text. In the editor the reports go to the
/// debug log instead; without a helper they are dropped.
/// </summary>
public sealed class TrackManager : Singleton<TrackManager>
{
    private TrackHelperBase? _trackHelper;

    /// <summary>Start-up: uses the Android plug-in helper.</summary>
    public void Init() => Init(new TrackHelper());

    /// <summary>Start-up with any tracking helper.</summary>
    public void Init(TrackHelperBase trackHelper) => _trackHelper = trackHelper;

    /// <summary>The helper in use, or null before <c>Init</c>.</summary>
    public TrackHelperBase? GetHelper() => _trackHelper;

    /// <summary>Reports event <paramref name="eid"/> as ["eid"] or ["eid", properties].</summary>
    public void Track(string eid, JsonObject? eventObj)
    {
        var array = new JsonArray(JsonValue.Create(eid));
        if (eventObj is not null)
        {
            array.Add(eventObj.Parent is null ? eventObj : eventObj.DeepClone());
        }

        Send("Track:", array, h => h.Track);
    }

    /// <summary>Sets user properties.</summary>
    public void UserSet(JsonObject json) => Send("UserSet:", json, h => h.UserSet);

    /// <summary>Adds to user properties.</summary>
    public void UserAdd(JsonObject json) => Send("UserAdd:", json, h => h.UserAdd);

    private void Send(string editorLabel, JsonNode report, Func<TrackHelperBase, Action<string>> call)
    {
        var text = report.ToJsonString();
        if (PlatformManager.IsEditor)
        {
            Debugger.Log(editorLabel + text);
            return;
        }

        if (_trackHelper is not null)
        {
            call(_trackHelper)(text);
        }
    }
}
