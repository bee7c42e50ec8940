/*
 * Checks ParticleEffect: bursts, steady emission, looping, limits, motion, seeding and its link to
 * the owner's active state. Most tests get a host and one quiet effect from Boot, call Play, run a
 * known time and then look at the live particles. Frames last 1/60 s by default, so the expected
 * counts and positions follow from simple sums. Lifetimes are often set far longer than the run,
 * so that no particle dies and spoils a count.
 */
using Riverhaul.Platform.Effects;
using Riverhaul.Platform.Hosting;

namespace Riverhaul.Platform.Tests.Effects;

public class ParticleEffectTests
{
    /// <summary>
    /// Boots a scene with a single effect that does not play by itself and emits nothing until
    /// setUp asks for it, so a test sees just the particles it configured.
    /// </summary>
    private static (HeadlessHost Host, ParticleEffect Effect) Boot(Action<ParticleEffect> setUp, Vector3 position = default)
    {
        ParticleEffect effect = null!;
        var host = HeadlessHost.Boot(scene =>
        {
            var obj = new SceneObject("Smoke");
            obj.Transform.Position = position;
            effect = new ParticleEffect { PlayOnAwake = false, EmissionRate = 0f, Burst = 0 };
            // Runs before the effect joins the object and the scene, so that settings read at
            // start-up, such as PlayOnAwake, are already in place.
            setUp(effect);
            obj.AddComponent(effect);
            scene.Add(obj);
        });
        return (host, effect);
    }

    [Fact]
    public void Play_EmitsTheBurstAtOnce_AtTheOwnersPosition()
    {
        var origin = new Vector3(1, 2, 3);
        var (_, effect) = Boot(e => e.Burst = 12, origin);

        effect.Play();

        Assert.True(effect.IsPlaying);
        // The burst comes from Play itself: no frame has run, which is also why each age is still
        // exactly 0.
        Assert.Equal(12, effect.Particles.Length);
        foreach (var p in effect.Particles)
        {
            Assert.Equal(origin, p.Position);
            Assert.Equal(0f, p.Age);
        }
    }

    [Fact]
    public void Particles_DieAfterTheirLifetime_AndTheEffectEnds()
    {
        var (host, effect) = Boot(e =>
        {
            e.Burst = 5;
            e.Lifetime = 0.5f;
            e.Duration = 0.1f;
            e.Looping = false;
        });
        effect.Play();

        host.RunSeconds(0.45f);
        int aliveBeforeLifetime = effect.ParticleCount;
        host.RunSeconds(0.1f);

        // Emission ends at 0.1 s but the particles live until 0.5 s, so 5 are alive at 0.45 s and
        // none at 0.55 s. The effect counts as finished once both are over.
        Assert.Equal(5, aliveBeforeLifetime);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void Particles_BlendSizeAndColourOverTheirLife()
    {
        var (host, effect) = Boot(e =>
        {
            e.Burst = 1;
            e.Lifetime = 1f;
            e.StartSize = 1f;
            e.EndSize = 0f;
            e.StartColor = Color.White;
            e.EndColor = new Color(1, 0, 0, 0);
        });
        effect.Play();

        // 30 frames are 0.5 s, half of the 1 s lifetime, so each blended value lies midway: size
        // between 1 and 0, green and alpha likewise.
        host.RunFrames(30);

        var p = effect.Particles[0];
        Assert.Equal(0.5f, p.Size, 3);
        Assert.Equal(0.5f, p.Color.G, 3);
        Assert.Equal(0.5f, p.Color.A, 3);
    }

    [Fact]
    public void EmissionRate_EmitsThatManyPerSecond()
    {
        var (host, effect) = Boot(e =>
        {
            e.EmissionRate = 30f;
            e.Duration = 10f;
            e.Lifetime = 5f;
        });
        effect.Play();

        host.RunSeconds(1f);

        // One second at 30 per second gives 30 particles, or 29 if rounding leaves the last one
        // just short of due.
        Assert.InRange(effect.ParticleCount, 29, 30);
    }

    [Fact]
    public void Looping_StartsANewRunWithANewBurst()
    {
        var (host, effect) = Boot(e =>
        {
            e.Burst = 3;
            e.Duration = 0.5f;
            e.Lifetime = 5f;
            e.Looping = true;
        });
        effect.Play();

        host.RunSeconds(1.2f);

        // Runs start at 0, 0.5 and 1.0 s within the 1.2 s, each with a burst of 3, and none of the
        // 9 particles is old enough to die.
        Assert.Equal(9, effect.ParticleCount);
        Assert.True(effect.IsEmitting);
    }

    [Fact]
    public void MaxParticles_CapsTheLiveParticles()
    {
        var (host, effect) = Boot(e =>
        {
            e.Burst = 50;
            e.MaxParticles = 20;
            e.EmissionRate = 100f;
            e.Duration = 10f;
            e.Lifetime = 5f;
        });
        effect.Play();

        host.RunSeconds(0.5f);

        // The burst of 50 is cut to 20 at once, and as nothing dies within 0.5 s, the steady
        // emission finds no free place.
        Assert.Equal(20, effect.ParticleCount);
    }

    [Fact]
    public void Stop_EndsEmission_ButLetsParticlesLiveOut_UnlessCleared()
    {
        var (host, effect) = Boot(e =>
        {
            e.EmissionRate = 60f;
            e.Duration = 10f;
            e.Lifetime = 0.5f;
        });
        effect.Play();
        host.RunSeconds(0.25f);

        effect.Stop();
        int atStop = effect.ParticleCount;
        host.RunFrames(3);
        int shortlyAfter = effect.ParticleCount;
        host.RunSeconds(0.5f);

        Assert.False(effect.IsPlaying);
        // About 15 particles are expected from 60 per second over 0.25 s. Three frames after Stop
        // there may be no more than that, which shows that emission has ended.
        Assert.InRange(atStop, 10, 20);
        Assert.InRange(shortlyAfter, 1, atStop);
        // The last particle is at least 0.55 s old by now, past its lifetime of 0.5 s.
        Assert.Equal(0, effect.ParticleCount);

        effect.Play();
        host.RunSeconds(0.25f);
        effect.Stop(clear: true);
        // Checked without running a frame, because clearing has to take effect inside Stop.
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void Particles_LeaveInsideTheConeAroundTheOwnersUp_AndStayInWorldSpace()
    {
        var (host, effect) = Boot(e =>
        {
            e.Burst = 200;
            e.MaxParticles = 200;
            e.SpreadAngle = 20f;
            e.StartSpeed = 3f;
            e.Lifetime = 5f;
        });
        // Set before Play, because the burst leaves during that call and takes its direction from
        // the owner's up at that moment.
        effect.Transform.EulerAngles = new Vector3(0, 0, -90); // up turned to +X
        var up = effect.Transform.Up;
        effect.Play();
        host.RunFrames(1);

        // Moves the owner between the two frames; particles tied to it would be carried about 100
        // units away.
        effect.Transform.Position = new Vector3(100, 0, 0);
        host.RunFrames(1);

        // Particles may leave at up to 20° from up, with a little slack for float rounding. The
        // smallest cosine found belongs to the particle furthest off.
        float cosLimit = MathF.Cos(20f * MathF.PI / 180f) - 1e-4f;
        float minCos = 1f;
        foreach (var p in effect.Particles)
        {
            var direction = Vector3.Normalize(p.Position);
            minCos = MathF.Min(minCos, Vector3.Dot(direction, up));
            // Two frames at speed 3 cover 3 × 2/60 = 0.1 from the world origin, where the burst
            // was emitted.
            Assert.InRange(p.Position.Length(), 0.09f, 0.11f);
        }
        Assert.True(minCos >= cosLimit, $"a particle left {MathF.Acos(minCos) * 180f / MathF.PI}° off the up direction");
        // With 200 particles at least one should lie more than 10° off; otherwise they would be
        // bunched in the middle of the cone.
        Assert.True(minCos < MathF.Cos(10f * MathF.PI / 180f), "the particles do not spread over the cone");
    }

    [Fact]
    public void Gravity_PullsParticlesDown()
    {
        var (host, effect) = Boot(e =>
        {
            e.Burst = 1;
            e.StartSpeed = 0f;
            e.GravityScale = 1f;
            e.Lifetime = 5f;
        });
        effect.Play();

        host.RunSeconds(1f);

        // Free fall gives ½ × 9.81 × 1² = 4.905 down. Stepping by frames can differ from that by
        // about 0.08, which the tolerance of 0.2 covers.
        Assert.Equal(-9.81f / 2f, effect.Particles[0].Position.Y, 0.2f);
    }

    /// <summary>
    /// Runs 1.5 s with a moving owner, a burst, steady emission, a cone, an emit radius, gravity,
    /// several loops and dying particles, so that a random draw or an update that depends on
    /// anything but the seed would show. Returns a copy of the particles.
    /// </summary>
    private static Particle[] Run(uint seed)
    {
        var (host, effect) = Boot(e =>
        {
            e.Seed = seed;
            e.Burst = 10;
            e.EmissionRate = 40f;
            e.Duration = 0.3f;
            e.Looping = true;
            e.SpreadAngle = 60f;
            e.EmitRadius = 0.2f;
            e.GravityScale = 0.5f;
            e.Lifetime = 0.7f;
        });
        effect.Owner.AddComponent(new Mover { StepPerFrame = new Vector3(0.05f, 0, 0) });
        effect.Play();
        host.RunFrames(90);
        return effect.Particles.ToArray();
    }

    [Fact]
    public void SameSeed_GivesTheSameParticles_BitForBit()
    {
        var a = Run(seed: 7);
        var b = Run(seed: 7);
        var other = Run(seed: 8);

        Assert.Equal(a.Length, b.Length);
        Assert.True(a.AsSpan().SequenceEqual(b), "two runs with the same seed differ");
        // Without this, an effect that ignored its seed would pass the checks above.
        Assert.False(a.AsSpan().SequenceEqual(other), "another seed gave the same particles");
    }

    [Fact]
    public void PlayOnAwake_PlaysWhenShown_AndHidingClears()
    {
        var (host, effect) = Boot(e =>
        {
            e.PlayOnAwake = true;
            e.Burst = 4;
            e.Lifetime = 5f;
        });
        // The effect has played during boot, without a call to Play.
        Assert.Equal(4, effect.ParticleCount);

        effect.Owner.SetActive(false);
        Assert.Equal(0, effect.ParticleCount);
        effect.Owner.SetActive(true);
        host.RunFrames(1);

        // Showing the object again starts a new burst; 4 and not 8 shows that the old particles
        // did not come back.
        Assert.Equal(4, effect.ParticleCount);
    }

    [Fact]
    public void Instances_OfATemplate_HaveTheirOwnParticles()
    {
        var template = new SceneObject("Win");
        template.AddComponent(new ParticleEffect { PlayOnAwake = false, Burst = 3, EmissionRate = 0f, Lifetime = 5f });
        var host = new HeadlessHost();

        var first = host.Scene.Instantiate(template).GetComponent<ParticleEffect>()!;
        var second = host.Scene.Instantiate(template).GetComponent<ParticleEffect>()!;
        // A second Play while the effect is running adds another burst to the live particles,
        // hence 3 + 3 = 6.
        first.Play();
        first.Play();
        host.RunFrames(1);

        Assert.Equal(6, first.ParticleCount);
        // Particles held in storage shared through the copy would show up here or in the template.
        Assert.Equal(0, second.ParticleCount);
        Assert.Equal(0, template.GetComponent<ParticleEffect>()!.ParticleCount);
    }
}
