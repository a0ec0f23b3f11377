using System.Globalization;
using System.Numerics;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.Timing;

namespace VornFramework;

/// <summary>
/// A frame-rate read-out drawn over everything: the mean of the frames' instantaneous rates over each interval,
/// red below 20, yellow below 25, green otherwise.
/// </summary>
public sealed class UIFps : ComponentSingleton<UIFps>, ICanvasLayer
{
    /// <summary>Drawn above every canvas, the advert mask included.</summary>
    public const int OverlaySortingOrder = 32767;

    /// <summary>Averaging interval in real seconds.</summary>
    public float timerInterval = 0.5f;

    /// <summary>Draw the read-out.</summary>
    public bool isShow = true;

    public float leftTimer;

    public int frames;

    public float accum;

    public string textData = "";

    public GuiStyle guiStyle = new();

    /// <summary>Where the read-out is drawn, in screen pixels from the top left.</summary>
    public Rect posSize;

    Camera? ICanvasLayer.Camera => null;

    int ICanvasLayer.SortingOrder => OverlaySortingOrder;

    protected override void OnAwake() => Init();

    /// <summary>Prepares the read-out: a fresh interval, red text of size 20 at (0, 30), 150 × 100.</summary>
    public override void Init()
    {
        leftTimer = timerInterval;
        guiStyle.textColor = Color.Red;
        guiStyle.fontSize = 20;
        posSize = new Rect(0, 30, 150, 100);
    }

    protected override void OnEnable() => CanvasLayers.Register(this);

    protected override void OnDisable() => CanvasLayers.Unregister(this);

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        frames++;
        leftTimer -= dt;
        accum += 1f / dt;
        if (leftTimer > 0f)
        {
            return;
        }

        var average = accum / frames;
        textData = string.Format(CultureInfo.InvariantCulture, "FPS:{0:F2}", average);
        guiStyle.textColor = average < 20f ? Color.Red : average < 25f ? Color.Yellow : Color.Green;
        frames = 0;
        accum = 0f;
        leftTimer = timerInterval;
    }

    void ICanvasLayer.Emit(DrawList list)
    {
        if (!isShow || textData.Length == 0)
        {
            return;
        }

        // The rectangle counts from the top left; the draw list's origin is the lower left.
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = textData,
            FontSize = guiStyle.fontSize,
            Color = guiStyle.textColor,
            Position = new Vector2(posSize.X, Screen.Height - posSize.Y),
        });
    }
}
