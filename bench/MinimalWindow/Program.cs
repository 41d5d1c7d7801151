using System.Diagnostics;
using Raylib_cs;

namespace Plindo.Bench.MinimalWindow;

/// <summary>
/// A 489 x 870 Raylib window that draws one labelled frame and then idles at 60 frames a second,
/// paced by sleeping and redrawn only on a resize, as the game's window host does. It prints
/// "first frame drawn N ms after the process started" and, with --frames N, exits after
/// N frames, so the whole-process benchmark can time it beside the game.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var frames = args.Length == 2 && args[0] == "--frames" && int.TryParse(args[1], out var n) && n > 0 ? n : int.MaxValue;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(489, 870, "MinimalWindow");
        if (!Raylib.IsWindowReady()) { Console.Error.WriteLine("MinimalWindow: no window"); return 1; }
        var frameTime = TimeSpan.FromSeconds(1.0 / 60);
        var clock = Stopwatch.StartNew();
        var drawn = false;
        for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            var started = clock.Elapsed;
            if (!drawn || Raylib.IsWindowResized())
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(12, 70, 40, 255));
                Raylib.DrawText("MinimalWindow", 20, 20, 32, Color.RayWhite);
                Raylib.EndDrawing();
                if (!drawn) Console.WriteLine($"first frame drawn {SinceProcessStart():F0} ms after the process started");
                drawn = true;
            }
            else Raylib.PollInputEvents();
            var rest = started + frameTime - clock.Elapsed;
            if (rest > TimeSpan.Zero) Thread.Sleep(rest);
        }
        Raylib.CloseWindow();
        return 0;
    }

    private static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
}
