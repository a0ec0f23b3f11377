using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// A 450 × 800 window at 60 frames per second drawing 100 rounded rectangles and a line of text every frame.
// Runs for --seconds N (default 12); logs "Startup: first frame after N ms" as the game does, and with
// --quit-after-first-frame exits once that frame is on screen.
var seconds = 12.0;
var quitAfterFirst = false;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--seconds" && i + 1 < args.Length)
    {
        seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
    }
    else if (args[i] == "--quit-after-first-frame")
    {
        quitAfterFirst = true;
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(450, 800, "BlockRise floor");
Raylib.SetTargetFPS(60);
Color[] colours = [new(255, 122, 122, 255), new(255, 179, 71, 255), new(255, 217, 90, 255), new(111, 214, 160, 255), new(94, 200, 242, 255)];
var frames = 0;
var clock = Stopwatch.StartNew();
while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(43, 47, 94, 255));
    for (var b = 0; b < 100; b++)
    {
        var at = new Vector2(15 + b % 10 * 42, 120 + b / 10 * 42);
        Raylib.DrawRectangleRounded(new Rectangle(at, 38, 38), 0.3f, 6, colours[b % colours.Length]);
    }

    Raylib.DrawText("BlockRise floor: 100 rounded blocks and a line", 20, 40, 20, Color.White);
    Raylib.EndDrawing();
    frames++;
    if (frames == 1)
    {
        var elapsed = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine("Startup: first frame after " + ((int)elapsed.TotalMilliseconds).ToString(CultureInfo.InvariantCulture) + " ms (frame 1)");
        if (quitAfterFirst)
        {
            break;
        }
    }
}

Console.WriteLine("Window: " + frames.ToString(CultureInfo.InvariantCulture) + " frames in "
    + clock.Elapsed.TotalSeconds.ToString("F1", CultureInfo.InvariantCulture) + " s, "
    + (frames / clock.Elapsed.TotalSeconds).ToString("F1", CultureInfo.InvariantCulture) + " per second.");
Raylib.CloseWindow();
