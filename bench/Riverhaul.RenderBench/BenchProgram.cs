using Riverhaul.Game.Players;

namespace Riverhaul.RenderBench;

/// <summary>
/// Whole-frame figures of the desktop app against bare raylib programs doing the same drawing.
/// <c>frames</c>: median frame time of the app's renderer (300 lit meshes + UI) vs a bare loop
/// drawing the same 300 meshes with the same shader, in one window, alternating rounds.
/// <c>screen</c>: a screen of the game (upgrade, loading, voyage) with shadows, the lit shader and
/// MSAA 4× (or at <c>--quality Low|Medium|High</c>, in a <c>--width</c> × <c>--height</c> window), the
/// app's frame vs a bare-raylib replay of the same frame, in one window.
/// <c>scene</c>: frame time and allocation of one of the app's scenes (the proving ground).
/// <c>startup</c>: process start to the first presented frame, and peak memory, of the shipped game vs a bare window with its hints.
/// <c>idle</c>: CPU while the app idles on its upgrade screen vs a bare 60 fps raylib loop
/// (<c>bare-loop</c>, also runnable alone, uncapped with <c>--fps 0 --frames N</c> for the floor of a frame).
/// <c>icon</c>: writes the shipped icon files from the painted window icon.
/// </summary>
public static class BenchProgram
{
    public static int Run(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "help";
        switch (mode)
        {
            case "frames":
                return FrameBench.Run(ReadInt(args, "--frames", 600), ReadInt(args, "--meshes", 300), ReadInt(args, "--rounds", 3));
            case "screen":
                return ScreenPairBench.Run(args.Length > 1 && !args[1].StartsWith('-') ? args[1] : "voyage", ReadInt(args, "--frames", 600), ReadInt(args, "--rounds", 3),
                    shadows: !args.Contains("--no-shadows"), msaa: !args.Contains("--no-msaa"), width: ReadInt(args, "--width", 540), height: ReadInt(args, "--height", 960),
                    quality: Enum.TryParse<Platform.Rendering.GraphicsQuality>(ReadString(args, "--quality"), ignoreCase: true, out var q) ? q : Platform.Rendering.GraphicsQuality.High);
            case "shots":
                return ScreenShots.Run(args.Length > 1 ? args[1] : "shots", ReadInt(args, "--width", 540), ReadInt(args, "--height", 960), ReadString(args, "--screen"));
            case "ghost":
                return GhostShot.Run(args.Length > 1 && !args[1].StartsWith('-') ? args[1] : "voyage-ghost.png", ReadInt(args, "--width", 540), ReadInt(args, "--height", 960), ReadInt(args, "--seconds", 3), ReadString(args, "--summary"));
            case "add-ons":
                return DifficultyChart.AddOns();
            case "difficulty":
                if (ReadString(args, "--trace") is { } trace)
                    return DifficultyChart.Trace(trace, ReadString(args, "--add-ons") ?? StageTrial.NoAddOns);
                return DifficultyChart.Run(args.Length > 1 && !args[1].StartsWith('-') ? args[1] : null, ReadString(args, "--add-ons") ?? StageTrial.NoAddOns, args.Contains("--detail"));
            case "sound":
                return SoundCheck.Run();
            case "scene":
                return SceneBench.Run(args.Length > 1 && !args[1].StartsWith('-') ? args[1] : Scenes.SceneCatalog.DefaultScene, ReadInt(args, "--frames", 600));
            case "startup":
                return StartupBench.Run(ReadInt(args, "--runs", 7), ReadInt(args, "--frames", 600), ReadString(args, "--app"), ReadString(args, "--bare"));
            case "icon":
                return IconFiles.Write(args.Length > 1 ? args[1] : ".");
            case "idle":
                return IdleBench.Run(ReadInt(args, "--rounds", 3), ReadInt(args, "--seconds", 10), ReadInt(args, "--width", 540), ReadInt(args, "--height", 960), ReadString(args, "--app"),
                    ReadString(args, "--quality") ?? "High");
            case "bare-loop":
                return IdleBench.BareLoop(ReadInt(args, "--width", 540), ReadInt(args, "--height", 960), ReadInt(args, "--fps", 60), ReadInt(args, "--frames", 0), msaa: !args.Contains("--no-msaa"));
            default:
                Console.WriteLine("usage: Riverhaul.RenderBench frames [--frames N] [--meshes N] [--rounds N] | screen upgrade|loading|voyage [--frames N] [--rounds N] [--no-shadows] [--no-msaa] [--quality Low|Medium|High] [--width W] [--height H] | shots DIR [--width W] [--height H] [--screen NAME] | ghost FILE [--width W] [--height H] [--seconds S] [--summary FILE] | scene [NAME] [--frames N] | icon DIR | startup --app GAME --bare BARE [--runs N] [--frames N] (bench/shipped-startup.sh) | idle [--rounds N] [--seconds S] [--width W] [--height H] [--quality Low|Medium|High] [--app PATH/Riverhaul.dll] | bare-loop [--width W] [--height H] [--fps N] [--frames N] [--no-msaa] | sound | difficulty [FILE.png] [--add-ons 0&0&0&0&0&0&0&0&] [--detail] [--trace PLAYER:STAGE] | add-ons");
                Console.WriteLine("Run under a display, e.g. xvfb-run -a -s \"-screen 0 1280x1400x24\" dotnet run -c Release --project bench/Riverhaul.RenderBench -- frames");
                return mode == "help" ? 0 : 2;
        }
    }

    private static string? ReadString(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static int ReadInt(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }
}
