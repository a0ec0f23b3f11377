using System.Globalization;

namespace BlockRise.Rules.Dealing;

/// <summary>A score band: its inclusive upper bound and its weights text, "w1,w2,..." in percent per id.</summary>
public sealed class BlockTypeData
{
    public int maxScore;
    public string ratio = "";

    private string? _parsedFrom;
    private int[] _weights = [];

    /// <summary>The weights as numbers, parsed once per text; an entry that is not a whole number counts 0.</summary>
    public int[] Weights()
    {
        if (!ReferenceEquals(_parsedFrom, ratio))
        {
            var texts = ratio.Split(',');
            _weights = new int[texts.Length];
            for (var i = 0; i < texts.Length; i++)
            {
                _weights[i] = int.TryParse(texts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var w) ? w : 0;
            }

            _parsedFrom = ratio;
        }

        return _weights;
    }
}
