using BlockRise.Runtime.Mathematics;

namespace BlockRise.Game.Content.Art;

/// <summary>A set of the seven block colours, with the term of its name in the settings.</summary>
public sealed record BlockPalette(string Id, string Term, Color[] Colours);
