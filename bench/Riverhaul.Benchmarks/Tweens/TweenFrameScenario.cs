/*
 * Runs a fixed mix of endless tweens on a small scene and measures what 3000 advances allocate and
 * how long they take. Everything is created and played for ten seconds first, so the measured loop
 * holds only steady-state work. The exit code judges allocation alone; time is printed for
 * reading.
 */
using System.Diagnostics;
using System.Numerics;
using Riverhaul.Platform;
using Riverhaul.Platform.Rendering;
using Riverhaul.Platform.Tweens;
using Riverhaul.Platform.UI;

namespace Riverhaul.Benchmarks.Tweens;

/// <summary>Bytes and time per frame's tween advance with 100 endless movement tweens, 20 colour and alpha tweens and a looping sequence on a small scene.</summary>
public sealed class TweenFrameScenario : IScenario
{
    private const int Frames = 3000;

    public string Name => "tweens";

    public string Description => "tween advance: bytes and microseconds per frame, 100 endless tweens + 20 colour tweens + a looping sequence";

    public int Run(TextWriter output)
    {
        var scene = new Scene();
        var tweens = scene.Tweens;
        for (int i = 0; i < 100; i++)
        {
            var t = scene.CreateObject($"Object{i}").Transform;
            var tween = (i % 4) switch
            {
                0 => tweens.Move(t, new Vector3(i, 1, 0), 0.4f),
                1 => tweens.Rotate(t, new Vector3(0, 250, 0), 0.5f),
                2 => tweens.Scale(t, 1.5f, 0.5f),
                _ => tweens.LocalMoveX(t, -1.2f, 0.5f),
            };
            // The loop type follows from the same index as the kind: even i (Move, Scale)
            // restarts, odd i (Rotate, LocalMoveX) runs back and forth, so both ways of looping
            // are measured.
            tween.SetEase(Ease.Linear).SetLoops(-1, i % 2 == 0 ? LoopType.Restart : LoopType.Yoyo);
        }
        for (int i = 0; i < 20; i++)
        {
            var owner = scene.CreateObject($"Painted{i}");
            var tween = (i % 4) switch
            {
                0 => tweens.ColorTo(owner.AddComponent<Image>(), new Color(1f, 0.8f, 0.2f), 0.4f),
                1 => tweens.Fade(owner.AddComponent<Text>(), 0f, 0.5f),
                2 => tweens.ColorTo(owner.AddComponent<MeshRenderer>(), Color.Blue, 0.6f),
                _ => tweens.Fade(owner.AddComponent<MeshRenderer>(), 0.2f, 0.5f),
            };
            tween.SetLoops(-1, LoopType.Yoyo);
        }
        var gate = scene.CreateObject("Gate").Transform;
        tweens.Sequence()
            .Append(tweens.LocalMoveY(gate, 3f, 2f))
            .AppendInterval(1f)
            .Append(tweens.LocalMoveY(gate, 0f, 2f))
            .SetLoops(-1);

        // 600 steps are ten seconds: two passes of the 5 s sequence (2 + 1 + 2) and at least
        // sixteen loops of the slowest tween (0.6 s), so both loop turns and sequence restarts
        // have happened before counting.
        for (int i = 0; i < 600; i++)
            tweens.Advance(1f / 60f);

        // The counter covers this thread only. The second reading comes before the output lines,
        // whose formatted strings would otherwise be counted.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long started = Stopwatch.GetTimestamp();
        for (int i = 0; i < Frames; i++)
            tweens.Advance(1f / 60f);
        var elapsed = Stopwatch.GetElapsedTime(started);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        output.WriteLine($"frames: {Frames}, tweens: {tweens.Count}, sequences: {tweens.SequenceCount}");
        output.WriteLine($"bytes allocated: {bytes} ({(double)bytes / Frames:F2} per frame)");
        output.WriteLine($"time per frame: {elapsed.TotalMicroseconds / Frames:F2} µs");
        // One allocated byte in the whole run is enough to return 1.
        return bytes == 0 ? 0 : 1;
    }
}
