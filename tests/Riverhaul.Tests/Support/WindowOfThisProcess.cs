using Raylib_cs;

namespace Riverhaul.Tests.Support;

/// <summary>A raylib window opened by the test process itself (one at a time: raylib keeps one window per process).</summary>
public static class WindowOfThisProcess
{
    /// <summary>Held while a window of this process is open.</summary>
    public static readonly Lock Gate = new();

    /// <summary>Opens a visible window of <paramref name="width"/> × <paramref name="height"/> held to <paramref name="fps"/>, runs <paramref name="body"/>, closes it.</summary>
    public static void Run(int width, int height, int fps, Action body)
    {
        lock (Gate)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            WindowRetry.Until(
                () =>
                {
                    Raylib.InitWindow(width, height, "Riverhaul test window");
                    return Raylib.IsWindowReady();
                },
                ready => ready,
                _ => "raylib could not open a window");
            try
            {
                Raylib.SetTargetFPS(fps);
                body();
            }
            finally
            {
                Raylib.CloseWindow();
            }
        }
    }

    /// <summary>
    /// Moves the open window to the top-left corner of the display, away from the centred windows
    /// of app processes that other tests start, and draws three frames so that it stands there;
    /// returns where it stands.
    /// </summary>
    public static System.Numerics.Vector2 MoveToTopLeft()
    {
        Raylib.SetWindowPosition(0, 0);
        for (int i = 0; i < 3; i++)
        {
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
        }
        return Raylib.GetWindowPosition();
    }
}
