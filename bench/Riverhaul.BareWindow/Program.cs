using System.Diagnostics;
using Raylib_cs;

// Opens a window as the game does (4x multisampling, resizable, 540 x 960, uncapped), presents
// cleared frames, closes. Prints the moment the first frame was presented and, after the window
// closed, the process's peak resident memory, in the lines the render bench reads from the game.
int frames = args.Length >= 2 && args[0] == "--frames" && int.TryParse(args[1], out int n) && n > 0 ? n : 1;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(540, 960, "bare");
Raylib.SetTargetFPS(0);
for (int i = 1; i <= frames; i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.SkyBlue);
    Raylib.EndDrawing();
    if (i == 1)
    {
        // The moment first: the console is still to be set up.
        long now = DateTime.UtcNow.Ticks;
        Console.Out.WriteLine($"first-frame-presented-utc-ticks {now}");
        Console.Out.Flush();
    }
}
Raylib.CloseWindow();
using var self = Process.GetCurrentProcess();
Console.Out.WriteLine($"peak-memory-bytes {self.PeakWorkingSet64}");
return 0;
