using BlockRise.Runtime;

namespace BlockRise;

/// <summary>A set of the seven block colours, with the term of its name in the settings.</summary>
public sealed record BlockPalette(string Id, string Term, Color[] Colours);
