using System.Diagnostics;
using Riverhaul.Audio;
using Riverhaul.Platform;
using Riverhaul.Platform.Audio;
using Riverhaul.Platform.Diagnostics;

namespace Riverhaul.RenderBench;

/// <summary>
/// The desktop's sound path without a window: opens the device as the app does, plays every cue,
/// runs the motor loop for two seconds of 60 Hz frames, and reports whether a device was found,
/// how long opening it and making the sounds took, and the managed bytes the second second's frames allocated.
/// </summary>
public static class SoundCheck
{
    public static int Run()
    {
        var log = new Log(new ConsoleLogSink());
        var scene = new Scene(new SceneServices { Log = log });
        using var audio = new DesktopAudio();
        audio.Open(log);
        audio.Attach(scene);
        var board = scene.Services.Audio;
        foreach (var cue in Enum.GetValues<SoundCue>())
        {
            if (cue != SoundCue.Motor)
                board.Play(cue);
        }
        board.SetLoop(SoundCue.Motor, true);
        long before = 0;
        var clock = Stopwatch.StartNew();
        for (int frame = 0; frame < 120; frame++)
        {
            if (frame == 60)
                before = GC.GetAllocatedBytesForCurrentThread();
            audio.Frame(1f / 60f);
            while (clock.Elapsed.TotalSeconds < (frame + 1) / 60.0)
                Thread.Sleep(1);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        board.SetLoop(SoundCue.Motor, false);
        for (int frame = 0; frame < 20; frame++)
            audio.Frame(1f / 60f);
        Console.WriteLine($"sound device: {(audio.IsAudible ? "open" : "none (silent)")}; opening it and making {Enum.GetValues<SoundCue>().Length} sounds took {audio.OpenMilliseconds:F1} ms");
        Console.WriteLine($"motor loop on: {bytes} managed bytes allocated in 60 frames after 60 warm-up frames");
        return 0;
    }
}
