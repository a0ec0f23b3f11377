/*
 * Turns a finished simulation report into one HTML page held in a single string, with the style
 * sheet and the charts written inline. One StringBuilder is passed down through the helpers, so
 * the order of the calls is the order of the page: the table of figures, two histograms, three bar
 * charts and the weight table. The histograms bin raw scores and lengths themselves, while the bar
 * charts take ready percentages with their labels. Nothing here changes the report. Numbers with
 * decimals are formatted with the invariant culture, because a decimal comma would break the SVG
 * coordinates.
 */
using System.Globalization;
using System.Net;
using System.Text;
using BlockRise.Rules.Game;
using BlockRise.Rules.Pieces;

namespace BlockRise.Game.Core.Simulation;

/// <summary>
/// A simulation report as one self-contained HTML page: the figures in a table and histograms drawn as inline
/// SVG, so an operator tuning the catalogue and the bands sees the effect at a glance, with no file beside it.
/// </summary>
public static class SimulationReportPage
{
    /// <summary>
    /// Narrower than the 780px maximum width the style sheet gives the body.
    /// </summary>
    private const int ChartWidth = 720;
    private const int ChartHeight = 220;
    /// <summary>
    /// Kept free on all four sides of the plot; the text above the bars and the labels below them
    /// are drawn inside it.
    /// </summary>
    private const int Margin = 40;
    private const int HistogramBins = 24;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static string Write(SimulationReport r)
    {
        var o = r.Options;
        var h = new StringBuilder();
        h.Append("<!DOCTYPE html>\n<html lang=\"en\"><head><meta charset=\"utf-8\">\n");
        h.Append("<title>BlockRise simulation</title>\n<style>\n");
        h.Append("body{font-family:system-ui,sans-serif;background:#2b2f5e;color:#f4f1ff;margin:24px auto;max-width:780px;padding:0 16px}\n");
        h.Append("h1{font-size:22px}h2{font-size:16px;margin:28px 0 6px;color:#ffd95a}\n");
        h.Append("table{border-collapse:collapse;background:#3a3a72;border-radius:10px;overflow:hidden}td{padding:5px 12px;border-bottom:1px solid #4a4a88;font-variant-numeric:tabular-nums}\n");
        h.Append("td:first-child{color:#c9c4ee}.weights td{padding:4px 5px;font-size:12px;text-align:right}svg{background:#3a3a72;border-radius:10px}text{fill:#f4f1ff;font-size:11px}\n");
        h.Append("</style></head><body>\n");
        h.Append(Inv, $"<h1>BlockRise simulation: {r.Games} games, {SimulationReport.Name(o.Bot)} bot, seed {o.Seed}</h1>\n");
        h.Append("<table>\n");
        // Row writes its value unencoded, so these two strings are encoded here.
        Row(h, "Catalogue / bands", $"{Html(o.CatalogueSource)} / {Html(o.BandsSource)}");
        Row(h, "Revivals per game", o.Revivals.ToString(Inv));
        Row(h, "Score", string.Format(Inv, "mean {0:F1}; p10 {1}, p25 {2}, median {3}, p75 {4}, p90 {5}, p99 {6}; best {7}", r.MeanScore, r.ScorePercentile(10), r.ScorePercentile(25), r.ScorePercentile(50), r.ScorePercentile(75), r.ScorePercentile(90), r.ScorePercentile(99), r.BestScore));
        // The guard is needed because indexing the last element of an empty array throws; with no
        // games the longest length reads 0.
        Row(h, "Game length (steps)", string.Format(Inv, "mean {0:F1}; median {1}, p90 {2}, longest {3}", r.MeanLength, r.LengthPercentile(50), r.LengthPercentile(90), r.Games == 0 ? 0 : r.SortedLengths[^1]));
        Row(h, "Rows cleared per step", r.RowsPerStep.ToString("F3", Inv));
        Row(h, "Trays with no move as dealt", string.Format(Inv, "{0:F2}% of {1}", SimulationReport.Percent(r.Tally.TraysWithoutMoveWhenDealt, r.Tally.Trays), r.Tally.Trays));
        Row(h, "No-move test failed", string.Format(Inv, "{0:F2}% of {1} tests", SimulationReport.Percent(r.Tally.NoMoveFound, r.Tally.NoMoveTests), r.Tally.NoMoveTests));
        Row(h, "A revival would have saved the game", string.Format(Inv, "{0:F1}% of {1} game ends", SimulationReport.Percent(r.Tally.EndsARevivalWouldSave, r.Tally.Ends), r.Tally.Ends));
        if (r.Tally.StoppedGames > 0)
        {
            Row(h, "Stopped at the step limit", string.Format(Inv, "{0} games at {1} steps", r.Tally.StoppedGames, o.MaxSteps));
        }

        h.Append("</table>\n");

        h.Append("<h2>Score distribution</h2>\n");
        Histogram(h, r.SortedScores, "#ff7a7a");
        h.Append("<h2>Game length (steps)</h2>\n");
        Histogram(h, r.SortedLengths, "#5ec8f2");
        h.Append("<h2>Rows cleared per step (% of steps)</h2>\n");
        // TotalSteps adds up all game lengths on each read, so it is read once here and not once
        // per bar.
        var steps = r.TotalSteps;
        // The simulator counts larger clears in the last bucket, hence its plus sign: with 6
        // buckets the labels run 0, 1, 2, 3, 4, 5+.
        Bars(h, r.Tally.StepsByRowsCleared.Select((c, i) => (i == SimulationTally.RowBuckets - 1 ? $"{i}+" : i.ToString(Inv), SimulationReport.Percent(c, steps))).ToList(), "#6fd6a0", null);
        h.Append("<h2>Pieces dealt (% of pieces)</h2>\n");
        // The sum includes index 0, the empty slots, so the piece bars and the "none" bar together
        // make up 100%.
        var pieces = r.Tally.PiecesDealt.Sum();
        // The "#" in front of the id is more than decoration: Bars looks for it and parses the
        // digits after it to find the shape to draw. The "none" bar added next lacks it and so
        // gets no icon.
        var pieceBars = Enumerable.Range(1, r.Tally.PiecesDealt.Length - 1).Select(id => ($"#{id}", SimulationReport.Percent(r.Tally.PiecesDealt[id], pieces))).ToList();
        pieceBars.Add(("none", SimulationReport.Percent(r.Tally.PiecesDealt[0], pieces)));
        Bars(h, pieceBars, "#ffb347", r.Rules);
        h.Append("<h2>Trays dealt by score band (% of trays)</h2>\n");
        var bands = r.Rules.Bands.List;
        // TraysByBand is shifted by one: band b is counted at b + 1, and index 0 holds the trays
        // dealt above every band, added last as "above".
        var bandBars = Enumerable.Range(0, bands.Count).Select(b => (r.BandName(b), SimulationReport.Percent(r.Tally.TraysByBand[b + 1], r.Tally.Trays))).ToList();
        bandBars.Add(("above", SimulationReport.Percent(r.Tally.TraysByBand[0], r.Tally.Trays)));
        Bars(h, bandBars, "#8c9eff", null);
        h.Append("<h2>Weights of the bands played (% per piece)</h2>\n");
        WeightTable(h, r);
        h.Append("</body></html>\n");
        return h.ToString();
    }

    // The bands' weights per piece, so the dealt shares above read against what the data asked for.
    private static void WeightTable(StringBuilder h, SimulationReport r)
    {
        // Index 0 is the empty slot, so the length less one is the highest piece id, and the
        // columns match the bars of the pieces chart.
        var ids = r.Tally.PiecesDealt.Length - 1;
        h.Append("<table class=\"weights\"><tr><td>band</td>");
        for (var id = 1; id <= ids; id++)
        {
            h.Append(Inv, $"<td>#{id}</td>");
        }

        h.Append("</tr>\n");
        var bands = r.Rules.Bands.List;
        for (var b = 0; b < bands.Count; b++)
        {
            var weights = bands[b].Weights();
            h.Append("<tr><td>").Append(Html(r.BandName(b))).Append("</td>");
            for (var id = 1; id <= ids; id++)
            {
                // Weights start at index 0 but ids at 1, so id 3 reads weights[2]; an id past the
                // end of the array shows 0.
                h.Append(Inv, $"<td>{(id <= weights.Length ? weights[id - 1] : 0)}</td>");
            }

            h.Append("</tr>\n");
        }

        h.Append("</table>\n");
    }

    /// <summary>
    /// Only the name is encoded. The value goes in as it stands, so a caller passing free text must
    /// encode it first.
    /// </summary>
    private static void Row(StringBuilder h, string name, string value) => h.Append("<tr><td>").Append(Html(name)).Append("</td><td>").Append(value).Append("</td></tr>\n");

    private static string Html(string s) => WebUtility.HtmlEncode(s);

    // Equal-width bins from 0 to the largest value; the bars' heights are game counts.
    private static void Histogram(StringBuilder h, int[] sorted, string colour)
    {
        // Relies on ascending order: the last element is taken as the largest.
        var max = sorted.Length == 0 ? 0 : sorted[^1];
        // Works out as max / 24 + 1 in whole numbers, which lets the largest value fall inside the
        // last bin. A maximum of 100 gives 124 / 24 = 5, and 100 / 5 is bin 20; a maximum of 24
        // gives width 2 and bin 12.
        var width = Math.Max(1, (max + HistogramBins) / HistogramBins);
        var counts = new long[HistogramBins];
        foreach (var v in sorted)
        {
            counts[Math.Min(v / width, HistogramBins - 1)]++;
        }

        // At least 1, so that without any games the heights come out as 0 and not as 0 / 0.
        var peak = Math.Max(1, counts.Max());
        var barW = (ChartWidth - 2 * Margin) / (double)HistogramBins;
        var plotH = ChartHeight - 2 * Margin;
        h.Append(Inv, $"<svg width=\"{ChartWidth}\" height=\"{ChartHeight}\" viewBox=\"0 0 {ChartWidth} {ChartHeight}\" role=\"img\">\n");
        for (var i = 0; i < HistogramBins; i++)
        {
            var bh = plotH * counts[i] / (double)peak;
            var x = Margin + i * barW;
            // SVG's y axis points down, so a bar's top is the baseline less its height. The
            // tooltip's range is inclusive: with width 5, bin 2 reads 10–14.
            h.Append(Inv, $"<rect x=\"{x:F1}\" y=\"{Margin + plotH - bh:F1}\" width=\"{barW - 2:F1}\" height=\"{bh:F1}\" rx=\"3\" fill=\"{colour}\"><title>{i * width}–{(i + 1) * width - 1}: {counts[i]} games</title></rect>\n");
            if (i % 4 == 0)
            {
                h.Append(Inv, $"<text x=\"{x:F1}\" y=\"{ChartHeight - Margin + 16}\">{i * width}</text>\n");
            }
        }

        h.Append(Inv, $"<text x=\"{Margin}\" y=\"{Margin - 12}\">{peak} games</text>\n");
        h.Append(Inv, $"<line x1=\"{Margin}\" y1=\"{Margin + plotH}\" x2=\"{ChartWidth - Margin}\" y2=\"{Margin + plotH}\" stroke=\"#c9c4ee\"/>\n</svg>\n");
    }

    // One bar per entry with its share on top; with rules given, each label is drawn with its piece's shape.
    private static void Bars(StringBuilder h, List<(string Label, double Percent)> bars, string colour, GameRules? rules)
    {
        // The tiny floor avoids dividing by zero when every share is 0. Max throws on an empty
        // list, so callers must pass at least one bar.
        var peak = Math.Max(1e-9, bars.Max(b => b.Percent));
        var barW = (ChartWidth - 2 * Margin) / (double)bars.Count;
        // With icons the plot shrinks by 24 and the picture grows by 24: the baseline moves from
        // 180 to 156 and the height from 220 to 244, which leaves 88 units below the bars instead
        // of 40.
        var plotH = ChartHeight - 2 * Margin - (rules is null ? 0 : 24);
        var height = ChartHeight + (rules is null ? 0 : 24);
        h.Append(Inv, $"<svg width=\"{ChartWidth}\" height=\"{height}\" viewBox=\"0 0 {ChartWidth} {height}\" role=\"img\">\n");
        for (var i = 0; i < bars.Count; i++)
        {
            var (label, percent) = bars[i];
            var bh = plotH * percent / peak;
            var x = Margin + i * barW;
            var top = Margin + plotH - bh;
            h.Append(Inv, $"<rect x=\"{x:F1}\" y=\"{top:F1}\" width=\"{barW - 3:F1}\" height=\"{bh:F1}\" rx=\"3\" fill=\"{colour}\"><title>{Html(label)}: {percent:F2}%</title></rect>\n");
            h.Append(Inv, $"<text x=\"{x:F1}\" y=\"{top - 4:F1}\">{percent:F1}</text>\n");
            h.Append(Inv, $"<text x=\"{x:F1}\" y=\"{Margin + plotH + 14}\">{Html(label)}</text>\n");
            // Labels without "#" and digits, and ids for which the rules return no shape, are left
            // without an icon.
            if (rules is not null && label.StartsWith('#') && int.TryParse(label[1..], NumberStyles.None, Inv, out var id) && rules.Shape(id) is { } shape)
            {
                // Only the first orientation is drawn, starting 6 units below the label's text
                // line.
                PieceIcon(h, shape[0], x, Margin + plotH + 20);
            }
        }

        h.Append("</svg>\n");
    }

    /// <summary>
    /// The given point is the top left corner of the cell at row 0, column 0.
    /// </summary>
    private static void PieceIcon(StringBuilder h, PieceOrientation o, double x, double y)
    {
        const double cell = 5;
        foreach (var (row, col) in o.Cells)
        {
            // Each square is one unit smaller than its 5-unit cell, which leaves a gap between
            // neighbours. From x 40 and y 176, the cell at row 1, column 2 lands at 50, 181.
            h.Append(Inv, $"<rect x=\"{x + col * cell:F1}\" y=\"{y + row * cell:F1}\" width=\"{cell - 1}\" height=\"{cell - 1}\" fill=\"#f4f1ff\"/>\n");
        }
    }
}
