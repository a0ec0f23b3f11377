namespace BlockRise.Runtime.Desktop;

/// <summary>
/// The last frame drawn, kept to tell whether the next one would draw exactly the same picture (same
/// commands, same texture contents, same window size); the window then keeps showing it and the renderer
/// does no work for that frame.
/// </summary>
public sealed class FrameMemory
{
    private DrawCommand[] _commands = new DrawCommand[1024];
    private int[] _textureVersions = new int[1024];
    private int _count = -1;
    private Color _background;
    private int _width;
    private int _height;

    /// <summary>True when <paramref name="list"/> in a window of this size would draw what the remembered frame drew.</summary>
    public bool Matches(DrawList list, int windowWidth, int windowHeight)
    {
        var items = list.Items;
        if (items.Length != _count || windowWidth != _width || windowHeight != _height || list.Background != _background)
        {
            return false;
        }

        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var a = ref items[i];
            ref readonly var b = ref _commands[i];
            if (a.Kind != b.Kind || !ReferenceEquals(a.Texture, b.Texture) || a.Source != b.Source || a.Position != b.Position
                || a.Size != b.Size || a.Rotation != b.Rotation || a.Color != b.Color || a.Material != b.Material
                || !string.Equals(a.Text, b.Text, StringComparison.Ordinal) || a.FontSize != b.FontSize || a.Bold != b.Bold
                || a.Clip != b.Clip || (a.Texture is { } t && t.Version != _textureVersions[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Remembers <paramref name="list"/> as the frame on screen.</summary>
    public void Remember(DrawList list, int windowWidth, int windowHeight)
    {
        var items = list.Items;
        if (_commands.Length < items.Length)
        {
            _commands = new DrawCommand[items.Length * 2];
            _textureVersions = new int[items.Length * 2];
        }

        items.CopyTo(_commands);
        for (var i = 0; i < items.Length; i++)
        {
            _textureVersions[i] = items[i].Texture?.Version ?? 0;
        }

        _count = items.Length;
        _background = list.Background;
        _width = windowWidth;
        _height = windowHeight;
    }

    /// <summary>Forgets the remembered frame, so the next one is drawn.</summary>
    public void Forget() => _count = -1;
}
