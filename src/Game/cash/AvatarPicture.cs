using BlockRise.Runtime.Drawing;

namespace BlockRise.Game.Cash;

/// <summary>A downloaded avatar and the address it came from.</summary>
public sealed record AvatarPicture(string Url, Texture Texture);
