using System.Globalization;
using System.Text.Json.Nodes;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using VornFramework;

namespace BlockRise.Game.Desktop;

/// <summary>
/// The analytics reports on a desktop: each "track", "userSet" and "userAdd" becomes one JSON line with a time
/// stamp, appended to the analytics log in the data folder.
/// </summary>
public sealed class DesktopTrackHelper : TrackHelperBase
{
    /// <summary>The log's name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    private readonly string _path = Path.Combine(Application.DataPath, FileName);

    public override string AndroidClass => "desktop";

    public string FilePath => _path;

    public override void Track(string s) => Append("track", s);

    public override void UserSet(string s) => Append("userSet", s);

    public override void UserAdd(string s) => Append("userAdd", s);

    private void Append(string kind, string report)
    {
        // A report that is not JSON is kept as text rather than lost.
        JsonNode? data = PluginJson.TryParse(report, out var node) ? node : JsonValue.Create(report);
        var line = new JsonObject
        {
            ["time"] = WallClock.Provider.GetLocalNow().ToString("yyyy-MM-ddTHH:mm:ss.fffzzz", CultureInfo.InvariantCulture),
            ["kind"] = kind,
            ["data"] = data,
        };

        try
        {
            File.AppendAllText(_path, line.ToJsonString(DesktopJson.Compact) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Desktop analytics: could not write {_path} ({e.Message}).");
        }
    }
}
