namespace BlockRise.Runtime.Desktop;

/// <summary>The window's size and position as kept in the data folder's window file.</summary>
internal sealed record StoredWindow(int Width, int Height, int? X = null, int? Y = null);
