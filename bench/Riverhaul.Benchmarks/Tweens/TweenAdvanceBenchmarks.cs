/*
 * Times one 1/60-second advance over 100 or 1000 endless tweens, and the making of a tween that is
 * killed at once. Setup builds the scene both benchmarks share, and its endless loops keep the
 * load constant however often a benchmark runs.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Riverhaul.Platform;
using Riverhaul.Platform.Tweens;

namespace Riverhaul.Benchmarks.Tweens;

/// <summary>Cost of one frame's tween advance, and of making a tween from the warm pool.</summary>
[MemoryDiagnoser]
public class TweenAdvanceBenchmarks
{
    private Scene _scene = null!;
    private Transform[] _objects = [];

    [Params(100, 1000)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene();
        _objects = new Transform[Tweens];
        for (int i = 0; i < Tweens; i++)
        {
            var t = _scene.CreateObject($"Object{i}").Transform;
            _objects[i] = t;
            var tween = (i % 3) switch
            {
                0 => _scene.Tweens.Move(t, new Vector3(i, 1, 0), 0.5f),
                1 => _scene.Tweens.Rotate(t, new Vector3(0, 250, 0), 0.5f),
                _ => _scene.Tweens.LocalMoveY(t, 3f, 0.5f),
            };
            tween.SetLoops(-1);
        }
        // Sixty steps play one second, two full loops of each 0.5 s tween, so first-loop work is
        // over before measurement.
        for (int i = 0; i < 60; i++)
            _scene.Tweens.Advance(1f / 60f);
    }

    [Benchmark]
    public void Advance() => _scene.Tweens.Advance(1f / 60f);

    [Benchmark]
    public bool CreateAndKill()
    {
        var tween = _scene.Tweens.Move(_objects[0], Vector3.One, 1f).SetEase(Ease.Linear);
        // Killing in the same call ends each new tween before the next is made; the returned flag
        // gives BenchmarkDotNet a result to consume.
        tween.Kill();
        return tween.IsActive;
    }
}
