/*
 * Checks that particles, a trail and number popups allocate nothing per frame once their storage
 * has grown. A moving boat carries the smoke and the trail, 40 popups are spawned, and 120 frames
 * warm everything up before 300 frames are measured.
 */
using Riverhaul.Platform.Effects;
using Riverhaul.Platform.Hosting;

namespace Riverhaul.Platform.Tests.Effects;

public class EffectsAllocationTests
{
    [Fact]
    public void EffectsFrames_AllocateNothing_AfterWarmUp()
    {
        ParticleEffect smoke = null!;
        TrailLine trail = null!;
        var host = HeadlessHost.Boot(scene =>
        {
            var boat = scene.CreateObject("Boat");
            boat.AddComponent(new Mover { StepPerFrame = new Vector3(0.05f, 0, 0.02f) });
            smoke = boat.AddComponent<ParticleEffect>();
            smoke.EmissionRate = 120f;
            smoke.Burst = 10;
            smoke.MaxParticles = 100;
            smoke.Duration = 0.5f;
            smoke.GravityScale = 0.3f;
            smoke.EmitRadius = 0.1f;
            trail = boat.AddComponent<TrailLine>();
            trail.MaxPoints = 16;
            trail.Time = 1f;
        });
        // The popups must outlast the test: 420 frames at 1/60 s are 7 s, under the 10 s lifetime,
        // so the final count is still 40.
        var template = new NumberPopupTemplate { Lifetime = 10f };
        for (int i = 0; i < 40; i++)
            host.Scene.Effects.SpawnNumber(template, Vector3.Zero, i);
        host.RunFrames(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // These show that the effects were alive during the measured frames, with the trail full
        // at its limit of 16 points.
        Assert.True(smoke.ParticleCount > 0);
        Assert.Equal(16, trail.Points.Count);
        Assert.Equal(40, host.Scene.Effects.Popups.Length);
    }
}
