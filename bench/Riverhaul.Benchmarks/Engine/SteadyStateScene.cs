/*
 * Boots a headless scene whose tweens and routines never end, so a caller can run it past warm-up
 * and then measure frames under a continuing load. Build gives the host a callback that places the
 * bodies, starts the tweens and starts the Pulse routines, which share one Ticker. It runs no
 * frames itself and uses no random values; stepping is left to the caller.
 */
using System.Numerics;
using Riverhaul.Platform;
using Riverhaul.Platform.Hosting;
using Riverhaul.Platform.Physics;
using Riverhaul.Platform.Timing;
using Riverhaul.Platform.Tweens;

namespace Riverhaul.Benchmarks.Engine;

/// <summary>
/// A voyage-sized scene for steady-state measurements: 100 endless tweens, 10 routines that wait
/// seconds and single steps, and 80 bodies (40 dynamic boxes on a kinematic deck, 40 fixed boxes).
/// </summary>
public static class SteadyStateScene
{
    public static HeadlessHost Build()
    {
        var host = HeadlessHost.Boot(scene =>
        {
            var deck = scene.CreateObject("Deck");
            deck.Transform.Position = new Vector3(0, 0, 0);
            deck.AddComponent<Rigidbody>().IsKinematic = true;
            deck.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
            for (int i = 0; i < 40; i++)
            {
                var box = scene.CreateObject($"Crate{i}");
                // Five rows of eight: crate 13 is column 5, row 1, so x = 2, y = 2.06, z = -2. The
                // deck's top is at 0.5, which puts the lowest crates 0.01 above it.
                box.Transform.Position = new Vector3(-9 + (i % 8) * 2.2f, 1.01f + (i / 8) * 1.05f, -4 + (i / 8) * 2f);
                box.AddComponent<Rigidbody>();
                box.AddComponent<BoxCollider>().Size = Vector3.One;
            }
            for (int i = 0; i < 40; i++)
            {
                var bank = scene.CreateObject($"Bank{i}");
                bank.Transform.Position = new Vector3(-40 + i * 2f, 0, 30);
                bank.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 3, 1.5f);
            }
            for (int i = 0; i < 100; i++)
            {
                var post = scene.CreateObject($"Post{i}");
                post.Transform.Position = new Vector3(i, 0, -30);
                // Targets cycle through 2 to 4 and durations through 0.5 to 2, so the tweens do
                // not all turn round together.
                scene.Tweens.LocalMoveY(post.Transform, 2f + i % 3, 0.5f + i % 7 * 0.25f).SetLoops(-1, LoopType.Yoyo);
            }
            var ticker = scene.CreateObject("Ticker").AddComponent<Ticker>();
            for (int i = 0; i < 10; i++)
                ticker.StartRoutine(Ticker.Pulse(ticker, 0.1f * (i + 1)));
        });
        return host;
    }

    /// <summary>Counts routine wake-ups so the work cannot be optimised away.</summary>
    public sealed class Ticker : Component
    {
        public long WakeUps;

        public static IEnumerator<Wait> Pulse(Ticker owner, float seconds)
        {
            // Each turn takes one timed wait and one single-step wait, adding two wake-ups.
            while (true)
            {
                yield return Wait.ForSeconds(seconds);
                owner.WakeUps++;
                yield return Wait.NextStep;
                owner.WakeUps++;
            }
        }
    }
}
