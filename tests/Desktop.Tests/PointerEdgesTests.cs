using BlockRise.Runtime.Desktop;

namespace BlockRise.Desktop.Tests;

/// <summary>The mouse button's edges as the window's polls saw them reach the game frame by frame, none lost or reordered.</summary>
public sealed class PointerEdgesTests
{
    // Polls' edges ("P" press, "R" release, in order) gathered before each frame, and what each frame sees:
    // "P", "R", "PR" (a tap within the frame) or "-", with "+" when the button is held after it.
    [Theory]
    [InlineData("PR", "PR")]
    [InlineData("P|R", "P+ R")]
    [InlineData("RP", "R P+")]
    [InlineData("PRP", "PR P+")]
    [InlineData("PRPR", "PR PR")]
    [InlineData("P||R", "P+ -+ R")]
    [InlineData("RPR", "R PR")]
    public void EachFrameTakesARelease_APress_OrAPressWithItsRelease(string polls, string frames)
    {
        var edges = new PointerEdges();
        var live = false;
        var seen = new List<string>();
        var batches = polls.Split('|');
        for (var frame = 0; frame < frames.Split(' ').Length; frame++)
        {
            if (frame < batches.Length)
            {
                foreach (var c in batches[frame])
                {
                    edges.Add(c == 'P');
                    live = c == 'P';
                }
            }

            var (pressed, released) = edges.Take(edges.Pending == 0 ? live : edges.Held);
            var text = (pressed ? "P" : "") + (released ? "R" : "");
            seen.Add((text.Length == 0 ? "-" : text) + (edges.Held ? "+" : ""));
        }

        Assert.Equal(frames, string.Join(' ', seen));
    }
}
