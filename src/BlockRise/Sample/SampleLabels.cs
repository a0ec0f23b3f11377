/*
 * Draws a title, a score line and a button picture straight into a draw list, without widgets.
 * While enabled, the component is registered with CanvasLayers, and Emit adds its commands there.
 * Emit works out the layout from the current screen size and reads Score on each call, so a resize
 * or a new score needs no further step. The button's sprite is made once in Awake.
 */
using System.Numerics;
using BlockRise.Runtime;

namespace BlockRise.App.Sample;

/// <summary>A tiny overlay canvas for the sample: a title, a score line and a button, laid out on the 720 × 1280 design.</summary>
public sealed class SampleLabels : Component, ICanvasLayer
{
    private static readonly Color Ink = Color.Hex("#FFF6E8");
    private Sprite? _button;

    public Camera? Camera => null;

    public int SortingOrder => 0;

    public int Score { get; set; } = 1280;

    protected override void Awake() => _button = BlockArt.Panel(Color.Hex("#F29E4C"), Color.Hex("#FFD29A"), 28);

    protected override void OnEnable() => CanvasLayers.Register(this);

    protected override void OnDisable() => CanvasLayers.Unregister(this);

    public void Emit(DrawList list)
    {
        // The smaller ratio keeps the whole design on screen: 1440 × 1280 gives min(2, 1) = 1.
        // Heights count up from the bottom edge, so spare height stays above the title.
        var scale = MathF.Min(Screen.Width / 720f, Screen.Height / 1280f);
        var measurer = World.Current.TextMeasurer;
        Centered(list, measurer, "BlockRise 方块消除", 1190, 56, scale, Ink, true);
        Centered(list, measurer, $"得分 Score  {Score}", 1110, 34, scale, Ink.WithAlpha(0.85f), false);

        // Button: a nine-slice rounded panel with a centred label.
        var center = new Vector2(Screen.Width / 2f, 150 * scale);
        var size = new Vector2(320, 96) * scale;
        if (_button is { } button)
        {
            // Must match the radius given to BlockArt.Panel in Awake, or the corners would be
            // drawn stretched.
            var b = 28 * scale;
            var r = button.Region;
            var bw = button.Border.X;
            // Cut positions from the button's centre; at scale 1 they are -160, -132, 132 and 160,
            // so the corners stay 28 wide and only the middle stretches.
            Span<float> dx = [-size.X / 2, -size.X / 2 + b, size.X / 2 - b, size.X / 2];
            Span<float> dy = [-size.Y / 2, -size.Y / 2 + b, size.Y / 2 - b, size.Y / 2];
            Span<float> sx = [r.X, r.X + bw, r.XMax - bw, r.XMax];
            // Runs from YMax down because texture rows count downwards while screen heights count
            // upwards; the lowest strip thus samples the last rows.
            Span<float> sy = [r.YMax, r.YMax - bw, r.Y + bw, r.Y];
            for (var row = 0; row < 3; row++)
            {
                for (var col = 0; col < 3; col++)
                {
                    var piece = new Vector2(dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                    var at = center + new Vector2((dx[col] + dx[col + 1]) / 2, (dy[row] + dy[row + 1]) / 2);
                    list.Add(new DrawCommand
                    {
                        Kind = DrawKind.Quad,
                        Texture = button.Texture,
                        Source = new Rect(sx[col], sy[row + 1], sx[col + 1] - sx[col], sy[row] - sy[row + 1]),
                        Position = at,
                        Size = piece,
                        Color = Color.White,
                    });
                }
            }
        }

        // A text's position is its top left corner, so half the font size is added to centre the
        // caption on 150.
        Centered(list, measurer, "开始游戏 Play", 150 + 20, 40, scale, Ink, true);
    }

    private static void Centered(DrawList list, ITextMeasurer measurer, string text, float y, float size, float scale, Color color, bool bold)
    {
        // Measured at the scaled size, so the width is already in screen pixels.
        var px = size * scale;
        var width = measurer.Measure(text, px, bold).X;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = text,
            FontSize = px,
            Bold = bold,
            Color = color,
            Position = new Vector2((Screen.Width - width) / 2f, y * scale),
        });
    }
}
