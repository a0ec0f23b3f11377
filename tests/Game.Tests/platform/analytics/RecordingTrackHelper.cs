using VornFramework;

namespace BlockRise.Game.Tests.Platform;

/// <summary>An analytics helper that keeps every report as "kind json".</summary>
public sealed class RecordingTrackHelper : TrackHelperBase
{
    public List<string> Reports { get; } = new();

    public override string AndroidClass => "recording";

    public override void Track(string s) => Reports.Add($"track {s}");

    public override void UserSet(string s) => Reports.Add($"userSet {s}");

    public override void UserAdd(string s) => Reports.Add($"userAdd {s}");
}
