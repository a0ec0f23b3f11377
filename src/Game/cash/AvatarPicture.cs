using BlockRise.Runtime;

namespace BlockRise;

/// <summary>A downloaded avatar and the address it came from.</summary>
public sealed record AvatarPicture(string Url, Texture Texture);
