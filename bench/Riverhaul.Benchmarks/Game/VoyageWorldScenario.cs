/*
 * Sails a scripted voyage on level 1 and reports what its Jitter2 world contains and what a step
 * costs. Run warms up, takes a census of objects, components, bodies and pairs, then sails on for
 * up to 240 frames while summing stage timings. It then calls IdleSteps and BareVariants, which
 * boot voyages of their own. The private world field is read by reflection, while the running game
 * is reached through the static ScriptedVoyage.Game and GameManager.Instance, so each voyage must
 * be booted and launched before its figures are read.
 */
using System.Diagnostics;
using System.Reflection;
using Riverhaul.Game.Core;
using Riverhaul.Platform.Physics;

namespace Riverhaul.Benchmarks.Game;

/// <summary>
/// What the physics world holds while the boat sails level 1, and where Jitter2 spends its step:
/// bodies by motion type, awake or asleep, broad-phase pairs, contacts and the step's stages.
/// </summary>
public sealed class VoyageWorldScenario : IScenario
{
    public string Name => "voyage-world";

    public string Description => "the physics world while sailing level 1: bodies, sleep, pairs, contacts, Jitter2 stage timings";

    public int Run(TextWriter output)
    {
        var voyage = ScriptedVoyage.Boot();
        // Warmed up as the voyage benchmark is: three whole voyages first.
        for (int v = 0; v < 3; v++)
        {
            voyage.LoadAndLaunch();
            // Stops as soon as the boat is no longer sailing, and after 1,800 frames at the
            // latest, so a voyage that never ends cannot hang the run.
            for (int i = 0; i < 30 * 60 && ScriptedVoyage.Game.isGoBoat; i++)
                voyage.SteerOneFrame();
            voyage.PayOutAndSailOn();
            voyage.BackToLevel1();
        }
        voyage.LoadAndLaunch();
        // Sixty steered frames after launch put the census in the middle of sailing rather than at
        // the moment of loading.
        for (int i = 0; i < 60; i++)
            voyage.SteerOneFrame();
        // The field is looked up by name, so the compiler does not notice if it is renamed:
        // GetField would return null and this line would throw.
        var world = (Jitter2.World)typeof(PhysicsWorld).GetField("_world", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(voyage.Host.Scene.Physics)!;

        // Counts the object and all its descendants. An inactive object still adds to the total,
        // but only one active in the hierarchy raises the ref counter, which the recursion shares.
        static int Count(Riverhaul.Platform.SceneObject o, ref int active)
        {
            int n = 1;
            if (o.ActiveInHierarchy)
                active++;
            foreach (var c in o.Children)
                n += Count(c, ref active);
            return n;
        }
        // The holes of an interpolated string are evaluated from left to right, so Count has
        // filled this variable before it is printed.
        int activeBoat = 0;
        output.WriteLine($"boat subtree: {Count(GameManager.Instance.Boat, ref activeBoat)} objects ({activeBoat} active); boat parent: {GameManager.Instance.Boat.Parent?.Name ?? "(root)"}; first item parent: {GameManager.Instance.AllUsedBox[0].Parent?.Name ?? "(root)"}");
        int all = 0, allActive = 0;
        voyage.Host.Scene.ForEachObject(o => { all++; if (o.ActiveInHierarchy) allActive++; });
        output.WriteLine($"scene: {all} objects ({allActive} active)");
        var updates = new SortedDictionary<string, int>(StringComparer.Ordinal);
        voyage.Host.Scene.ForEachObject(o =>
        {
            if (!o.ActiveInHierarchy)
                return;
            foreach (var c in o.Components)
            {
                // A component counts once however many of the three hooks it has: one with both
                // Update and LateUpdate adds 1.
                if (c.IsActiveAndEnabled && (c.Hooks.Has(Riverhaul.Platform.HookFlags.Update) || c.Hooks.Has(Riverhaul.Platform.HookFlags.FixedUpdate) || c.Hooks.Has(Riverhaul.Platform.HookFlags.LateUpdate)))
                    updates[c.GetType().Name] = updates.GetValueOrDefault(c.GetType().Name) + 1;
            }
        });
        output.WriteLine("live components with per-frame or per-step work: " + string.Join(", ", updates.Select(kv => $"{kv.Key} {kv.Value}")));
        // Each array holds, in order, the bodies, how many of them are awake, and their shapes,
        // keyed by motion type and owner name.
        var byKind = new SortedDictionary<string, int[]>(StringComparer.Ordinal);
        foreach (var body in world.RigidBodies)
        {
            string owner = body.Tag is null ? "(none)" : OwnerName(body.Tag);
            string key = $"{body.MotionType,-9} {owner}";
            if (!byKind.TryGetValue(key, out var counts))
                byKind[key] = counts = new int[3];
            counts[0]++;
            if (body.IsActive)
                counts[1]++;
            counts[2] += body.Shapes.Count;
        }
        output.WriteLine($"bodies: {world.RigidBodies.Count} (awake {world.RigidBodies.ActiveCount}); proxies in the tree: {world.DynamicTree.Proxies.Count} (active {world.DynamicTree.Proxies.ActiveCount})");
        foreach (var (key, c) in byKind)
            output.WriteLine($"  {c[0],3} × {key} (awake {c[1]}, shapes {c[2]})");
        output.WriteLine($"potential pairs: {world.DynamicTree.HashSetInfo}");
        var pairs = new SortedDictionary<string, int>(StringComparer.Ordinal);
        world.DynamicTree.EnumerateOverlaps((a, b) =>
        {
            if (a is not Jitter2.Collision.Shapes.RigidBodyShape sa || b is not Jitter2.Collision.Shapes.RigidBodyShape sb)
                return;
            // A pair counts as skipped when neither side is an awake dynamic body. An awake
            // dynamic body against a kinematic one is not skipped; once that dynamic body sleeps,
            // the pair is.
            bool skip = !(sa.RigidBody.MotionType == Jitter2.Dynamics.MotionType.Dynamic && sa.RigidBody.IsActive) && !(sb.RigidBody.MotionType == Jitter2.Dynamics.MotionType.Dynamic && sb.RigidBody.IsActive);
            bool disjoint = Jitter2.LinearMath.JBoundingBox.Disjoint(sa.WorldBoundingBox, sb.WorldBoundingBox);
            string[] names = [OwnerName(sa.RigidBody.Tag!), OwnerName(sb.RigidBody.Tag!)];
            // Sorting the two names puts A – B and B – A under one key, whichever order the tree
            // hands them over in.
            Array.Sort(names, StringComparer.Ordinal);
            string key = $"{names[0]} – {names[1]}{(skip ? " (both asleep/fixed)" : "")}{(disjoint ? " (boxes apart)" : "")}";
            pairs[key] = pairs.GetValueOrDefault(key) + 1;
        }, false);
        foreach (var (key, n) in pairs)
            output.WriteLine($"  pair {n,3} × {key}");
        output.WriteLine($"contacts: {world.RawData.ActiveContacts.Length} awake, {world.RawData.InactiveContacts.Length} asleep; islands {world.Islands.Count}");

        // Last serves as the number of stages: the indices run from 0 to Last - 1.
        var sums = new double[(int)Jitter2.World.Timings.Last];
        var treeSums = new double[(int)Jitter2.Collision.DynamicTree.Timings.Last];
        int steps = 0;
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < 240 && ScriptedVoyage.Game.isGoBoat; i++)
        {
            // A frame may run no physics step, and the world's timings would then still be those
            // of an earlier step. Such frames are left out, or that step would be added twice.
            long before = voyage.Host.Scene.Time.StepCount;
            voyage.SteerOneFrame();
            if (voyage.Host.Scene.Time.StepCount == before)
                continue;
            steps++;
            for (int k = 0; k < sums.Length; k++)
                sums[k] += world.DebugTimings[k];
            for (int k = 0; k < treeSums.Length; k++)
                treeSums[k] += world.DynamicTree.DebugTimings[k];
        }
        // The wall time covers every frame of the loop, including those without a step, but is
        // divided by the stepping frames only. Math.Max avoids a division by zero if none stepped.
        // Timings are in milliseconds: 60 ms over 120 steps prints as 500.0 µs.
        double wall = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        output.WriteLine($"{steps} steps; Jitter2 stages, µs per step (frames: {wall * 1000 / Math.Max(1, steps):F1} µs per step frame):");
        for (int k = 0; k < sums.Length; k++)
            output.WriteLine($"  {(Jitter2.World.Timings)k,-18} {sums[k] * 1000 / Math.Max(1, steps),7:F1}");
        output.WriteLine("  dynamic tree:");
        for (int k = 0; k < treeSums.Length; k++)
            output.WriteLine($"    {(Jitter2.Collision.DynamicTree.Timings)k,-18} {treeSums[k] * 1000 / Math.Max(1, steps),7:F1}");
        IdleSteps(output);
        BareVariants(output);
        return 0;
    }

    // How many steps of one voyage find every body asleep (Jitter2 still scans its pair table then).
    private static void IdleSteps(TextWriter output)
    {
        var voyage = ScriptedVoyage.Boot();
        _ = voyage.Host.Scene.Physics.BodyCount;
        var world = (Jitter2.World?)typeof(PhysicsWorld).GetField("_world", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(voyage.Host.Scene.Physics);
        if (world is null)
        {
            output.WriteLine("no physics world on the upgrade screen");
            return;
        }
        int idle = 0, total = 0;
        // The handler captures both counters, so setting them to zero between phases starts a new
        // count without subscribing again. It hears only the steps of this world object.
        world.PostStep += _ =>
        {
            total++;
            if (world.RigidBodies.ActiveCount == 0)
                idle++;
        };
        voyage.LoadAndLaunch();
        output.WriteLine($"loading and launch: {idle} of {total} steps with nothing awake");
        idle = total = 0;
        for (int i = 0; i < 30 * 60 && ScriptedVoyage.Game.isGoBoat; i++)
            voyage.SteerOneFrame();
        output.WriteLine($"sailing: {idle} of {total} steps with nothing awake");
        idle = total = 0;
        voyage.PayOutAndSailOn();
        output.WriteLine($"payout and transfer: {idle} of {total} steps with nothing awake");
    }

    // The sailing world stepped by Jitter2 alone, as it is and with one thing changed at a time.
    private static void BareVariants(TextWriter output)
    {
        // The unchanged world is measured first and last; the gap between those two lines shows
        // how far the figures drift by themselves. Each pass boots a voyage and fetches its world
        // again before changing it.
        foreach (var variant in new[] { "as is", "no banks", "default filter", "regular solve", "no aux contacts", "as is" })
        {
            var voyage = ScriptedVoyage.Boot();
            voyage.LoadAndLaunch();
            for (int i = 0; i < 60; i++)
                voyage.SteerOneFrame();
            var world = (Jitter2.World)typeof(PhysicsWorld).GetField("_world", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(voyage.Host.Scene.Physics)!;
            var boat = GameManager.Instance.Boat.GetComponent<Rigidbody>()!.Body!.Handle!;
            switch (variant)
            {
                case "no banks":
                    // ToArray takes a copy because Remove changes the collection being walked.
                    // Every kinematic body goes, whatever object owns it.
                    foreach (var b in world.RigidBodies.ToArray())
                    {
                        if (b.MotionType == Jitter2.Dynamics.MotionType.Kinematic)
                            world.Remove(b);
                    }
                    break;
                case "default filter":
                    world.NarrowPhaseFilter = new Jitter2.Collision.TriangleEdgeCollisionFilter();
                    break;
                case "regular solve":
                    world.SolveMode = Jitter2.SolveMode.Regular;
                    break;
                case "no aux contacts":
                    world.EnableAuxiliaryContactPoints = false;
                    break;
            }
            var sums = new double[(int)Jitter2.World.Timings.Last];
            var push = new Jitter2.LinearMath.JVector(6f, 0f, 0f);
            const int steps = 1000;
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < steps; i++)
            {
                // Jitter2 clears a body's forces after a step, so the push has to be given again
                // before each one. It also keeps the boat moving, as no game code runs in this
                // loop.
                boat.AddForce(push);
                world.Step(0.02f, multiThread: false);
                for (int k = 0; k < sums.Length; k++)
                    sums[k] += world.DebugTimings[k];
            }
            double us = Stopwatch.GetElapsedTime(start).TotalMicroseconds / steps;
            // The counts describe the world after the last step. Only stages of at least 0.5 µs
            // per step are listed: a sum of 0.5 ms over 1,000 steps just qualifies, 0.4 ms does
            // not.
            output.WriteLine($"{variant,-16} {us,6:F1} µs per step; awake {world.RigidBodies.ActiveCount}/{world.RigidBodies.Count}; pairs {world.DynamicTree.HashSetInfo.Item2}; contacts {world.RawData.ActiveContacts.Length}; "
                + string.Join(" ", Enumerable.Range(0, sums.Length).Where(k => sums[k] * 1000 / steps >= 0.5).Select(k => $"{(Jitter2.World.Timings)k}={sums[k] * 1000 / steps:F1}")));
        }
    }

    /// <summary>
    /// Reads a public Owner property by reflection, so it works for any tag type. Without that
    /// property, or when its value is not a scene object, the tag's type name is used. The tag
    /// itself must not be null.
    /// </summary>
    private static string OwnerName(object tag)
    {
        var owner = tag.GetType().GetProperty("Owner")?.GetValue(tag) as Riverhaul.Platform.SceneObject;
        return owner?.Name ?? tag.GetType().Name;
    }
}
