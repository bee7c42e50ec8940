using System.Numerics;

namespace Riverhaul.Platform.Effects;

/// <summary>
/// A simple CPU particle effect: particles are emitted at the owner's world position into a cone of
/// <see cref="SpreadAngle"/> degrees around the owner's up direction and then live in world space,
/// so moving the owner leaves them behind. Simulated in the per-frame work by the frame time, with
/// its own seeded random numbers: the same seed and the same frames give the same particles. The
/// particles sit in a preallocated array of <see cref="MaxParticles"/>; a frame allocates nothing.
/// <para>
/// One run of the effect lasts <see cref="Duration"/> seconds: <see cref="Burst"/> particles at its
/// start, then <see cref="EmissionRate"/> per second; a <see cref="Looping"/> effect starts a new
/// run (with a new burst) when one ends. With <see cref="PlayOnAwake"/> the effect plays whenever
/// its object is shown.
/// </para>
/// </summary>
public sealed class ParticleEffect : Component
{
    private const float Gravity = 9.81f;

    /// <summary>Play when the component becomes live (its object shown).</summary>
    public bool PlayOnAwake = true;

    /// <summary>Start a new run when one ends.</summary>
    public bool Looping = true;

    /// <summary>Seconds one run lasts.</summary>
    public float Duration = 1f;

    /// <summary>Particles emitted per second during a run.</summary>
    public float EmissionRate = 10f;

    /// <summary>Particles emitted at once at the start of each run.</summary>
    public int Burst;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime = 1f;

    /// <summary>Speed at emission, world units per second.</summary>
    public float StartSpeed = 2f;

    /// <summary>Half-angle in degrees of the emission cone around the owner's up direction (0: straight up, 180: all directions).</summary>
    public float SpreadAngle = 25f;

    /// <summary>Radius in world units of the sphere around the owner's position that particles start in (0: a point).</summary>
    public float EmitRadius;

    /// <summary>Size in world units at emission.</summary>
    public float StartSize = 0.2f;

    /// <summary>Size in world units at the end of the life.</summary>
    public float EndSize = 0.05f;

    /// <summary>Colour at emission.</summary>
    public Color StartColor = Color.White;

    /// <summary>Colour at the end of the life (default: white, transparent).</summary>
    public Color EndColor = new(1f, 1f, 1f, 0f);

    /// <summary>Multiplier of the downward gravity (9.81 world units/s²); 0 floats.</summary>
    public float GravityScale;

    /// <summary>
    /// With true, sizes, speeds and the emit radius are multiplied by the owner's world scale (the
    /// mean of its three axes) at emission.
    /// </summary>
    public bool ScaleWithObject = true;

    /// <summary>The most particles alive at once; emission beyond it is dropped.</summary>
    public int MaxParticles = 200;

    /// <summary>Seed of the effect's random numbers; each <see cref="Play"/> starts from it.</summary>
    public uint Seed = 1;

    [NotCloned]
    private Particle[]? _particles;

    [NotCloned]
    private int _count;

    [NotCloned]
    private float _runTime;

    [NotCloned]
    private float _emitCarry;

    [NotCloned]
    private bool _emitting;

    [NotCloned]
    private bool _playing;

    [NotCloned]
    private uint _rng;

    /// <summary>
    /// The live particles, oldest first, for the renderer. Valid until the next frame or call on the
    /// effect.
    /// </summary>
    public ReadOnlySpan<Particle> Particles => _particles is null ? default : new ReadOnlySpan<Particle>(_particles, 0, _count);

    /// <summary>
    /// True from <see cref="Play"/> until <see cref="Stop"/>, or, for an effect that does not loop,
    /// until its run has ended and its last particle died.
    /// </summary>
    public bool IsPlaying => _playing;

    /// <summary>True while the effect emits (a run is going on).</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>
    /// Starts the effect from the start of a run: the random numbers restart from <see cref="Seed"/>
    /// and the burst is emitted at once at the owner's position. Particles already alive stay.
    /// </summary>
    public void Play()
    {
        EnsureCapacity();
        _rng = Seed == 0 ? 0x9E3779B9u : Seed;
        _runTime = 0f;
        _emitCarry = 0f;
        _emitting = true;
        _playing = true;
        EmitBurst();
    }

    /// <summary>
    /// Stops emitting. The particles alive live out their lifetime (fading to the end colour);
    /// with <paramref name="clear"/> they are removed at once.
    /// </summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        _playing = false;
        if (clear)
            Clear();
    }

    /// <summary>Removes every live particle; emission goes on if the effect is playing.</summary>
    public void Clear()
    {
        if (_particles is not null)
            Array.Clear(_particles, 0, _count);
        _count = 0;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
            Play();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Stop(clear: true);

    /// <summary>Per-frame work: ages, moves and removes particles, then emits for the frame time.</summary>
    protected internal override void Update() => Simulate(Scene.Time.FrameTime);

    internal void Simulate(float dt)
    {
        if (_count == 0 && !_emitting)
            return;
        EnsureCapacity();
        Age(dt);
        if (_emitting)
            Emit(dt);
        else if (_count == 0)
            _playing = false;
    }

    private void Age(float dt)
    {
        var particles = _particles!;
        var gravity = new Vector3(0f, -Gravity * GravityScale * dt, 0f);
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref particles[i];
            float age = p.Age + dt;
            if (age >= p.Lifetime)
                continue;
            p.Age = age;
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            float t = age / p.Lifetime;
            p.Size = (StartSize + (EndSize - StartSize) * t) * p.Scale;
            p.Color = Color.Lerp(StartColor, EndColor, t);
            if (kept != i)
                particles[kept] = p;
            kept++;
        }
        if (kept < _count)
            Array.Clear(particles, kept, _count - kept);
        _count = kept;
    }

    private void Emit(float dt)
    {
        float duration = float.IsFinite(Duration) && Duration > 0f ? Duration : 0f;
        float remaining = dt;
        while (true)
        {
            float untilEnd = duration - _runTime;
            float slice = Math.Min(remaining, Math.Max(0f, untilEnd));
            _runTime += slice;
            remaining -= slice;
            _emitCarry += Math.Max(0f, EmissionRate) * slice;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            for (int i = 0; i < n; i++)
                EmitOne();
            if (_runTime < duration)
                return;
            if (!Looping || duration <= 0f)
            {
                _emitting = false;
                if (_count == 0)
                    _playing = false;
                return;
            }
            _runTime = 0f;
            EmitBurst();
            if (remaining <= 0f)
                return;
        }
    }

    private void EmitBurst()
    {
        for (int i = 0; i < Burst; i++)
            EmitOne();
    }

    private void EmitOne()
    {
        var particles = _particles!;
        if (_count >= particles.Length || !(Lifetime > 0f))
            return;
        var transform = Transform;
        float scale = 1f;
        if (ScaleWithObject)
        {
            var s = transform.LossyScale;
            scale = (MathF.Abs(s.X) + MathF.Abs(s.Y) + MathF.Abs(s.Z)) / 3f;
        }

        // A direction in the cone around +Y, uniform over the cone's cap, then turned to the owner.
        float half = Math.Clamp(SpreadAngle, 0f, 180f) * (MathF.PI / 180f);
        float cosTheta = 1f - NextFloat() * (1f - MathF.Cos(half));
        float sinTheta = MathF.Sqrt(Math.Max(0f, 1f - cosTheta * cosTheta));
        float phi = NextFloat() * 2f * MathF.PI;
        var local = new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
        var direction = Vector3.Transform(local, transform.Rotation);

        var position = transform.Position;
        if (EmitRadius > 0f)
        {
            var offset = new Vector3(NextFloat() * 2f - 1f, NextFloat() * 2f - 1f, NextFloat() * 2f - 1f);
            position += offset * (EmitRadius * scale);
        }

        particles[_count++] = new Particle
        {
            Position = position,
            Velocity = direction * (StartSpeed * scale),
            Size = StartSize * scale,
            Color = StartColor,
            Age = 0f,
            Lifetime = Lifetime,
            Scale = scale,
        };
    }

    private void EnsureCapacity()
    {
        int capacity = Math.Max(0, MaxParticles);
        if (_particles is not null && _particles.Length == capacity)
            return;
        var grown = new Particle[capacity];
        _count = Math.Min(_count, capacity);
        if (_particles is not null)
            Array.Copy(_particles, grown, _count);
        _particles = grown;
    }

    private float NextFloat()
    {
        uint x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
