using System.Numerics;
using Engine.Configuration;
using Engine.Maths;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>
/// Emits short-lived particles from its object: at a rate per second while playing, in bursts, or by
/// <see cref="Emit"/>. Particles live in world space once emitted, fly off in a cone around the object's up
/// axis, fall with gravity, and change size and colour over their life. Simulated every frame on scaled time
/// with the world's seeded random, so runs repeat exactly.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const int MostParticles = 100_000;

    [Configured] public float duration = 1f;
    [Configured] public bool looping = true;
    [Configured] public bool playOnCreate = true;
    [Configured] public float startLifetime = 1f;
    [Configured] public float startSpeed = 2f;
    [Configured] public float startSize = 0.2f;
    [Configured] public float endSize = 0.05f;
    [Configured] public Color startColor = Color.White;
    [Configured] public Color endColor = new(1f, 1f, 1f, 0f);
    [Configured] public float gravity = 0f;
    [Configured] public float rateOverTime = 10f;
    [Configured] public ParticleBurst[] bursts = [];
    [Configured] public float spreadAngle = 25f;
    [Configured] public float shapeRadius = 0f;
    /// <summary>The most particles alive at once; the particle array grows up to it.</summary>
    [Configured, ValueRange(0, MostParticles)] public int maxParticles = 500;

    private Particle[] particles = [];
    private int count;
    private float playTime;
    private float emitDebt;

    public bool IsPlaying { get; private set; }

    /// <summary>Playing or still showing particles.</summary>
    public bool IsAlive => IsPlaying || count > 0;

    public int ParticleCount => count;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Starts emitting from the beginning of the cycle; a system that is playing already goes on as it was.</summary>
    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        playTime = 0f;
        emitDebt = 0f;
        MakeRoom();
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the particles vanish at once, else they live out their lives.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) count = 0;
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles now, whether or not the system is playing.</summary>
    public void Emit(int particleCount)
    {
        // A full system emits nothing, so a count from data no longer loops once it is full.
        for (int i = 0; i < particleCount && count < maxParticles; i++) EmitOne();
    }

    public float SizeAt(in Particle particle) => startSize + (endSize - startSize) * particle.Progress;

    public Color ColorAt(in Particle particle) => Color.Lerp(startColor, endColor, particle.Progress);

    protected internal override void OnCreate()
    {
        if (playOnCreate) Play();
    }

    protected internal override void OnDisable() => Stop(clear: true);

    protected internal override void OnDestroyed()
    {
        count = 0;
        World.ParticleStorage.Return(particles);
        particles = [];
    }

    protected internal override void OnFrame() => Simulate(Time.DeltaTime);

    private void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (IsPlaying) Advance(dt);
    }

    private void Age(float dt)
    {
        Vector3 fall = new(0f, -gravity * 9.81f * dt, 0f);
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            Particle p = particles[read];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            particles[write++] = p;
        }
        count = write;
    }

    private void Advance(float dt)
    {
        emitDebt += rateOverTime * dt;
        int due = (int)emitDebt;
        emitDebt -= due;
        for (int i = 0; i < due && count < maxParticles; i++) EmitOne();
        // Each burst fires once in the frame whose span [start, end) of the cycle holds its time.
        float start = playTime;
        float end = playTime + dt;
        while (true)
        {
            float cycleEnd = MathF.Min(end, duration);
            foreach (ParticleBurst burst in bursts)
                if (burst.Time >= start && burst.Time < cycleEnd) Emit(burst.Count);
            if (end < duration)
            {
                playTime = end;
                return;
            }
            if (!looping || duration <= 0f)
            {
                playTime = duration;
                IsPlaying = false;
                return;
            }
            end -= duration;
            start = 0f;
            // A frame that spans whole cycles more (a cycle shorter than the frame) fires them all at once:
            // the work stays the same whatever the frame time over the duration.
            if (end >= duration)
            {
                float cycles = MathF.Floor(end / duration);
                EmitWholeCycles(cycles);
                end = MathF.Max(0f, end - cycles * duration);
            }
        }
    }

    /// <summary>Emits what <paramref name="cycles"/> whole cycles' bursts would; every particle is made alike, so only the count matters.</summary>
    private void EmitWholeCycles(float cycles)
    {
        double perCycle = 0;
        foreach (ParticleBurst burst in bursts)
            if (burst.Time >= 0f && burst.Time < duration) perCycle += Math.Max(0, burst.Count);
        if (perCycle > 0) Emit((int)Math.Min(perCycle * cycles, maxParticles));
    }

    /// <summary>
    /// Makes room for as many particles as the rate and bursts keep alive at once, when playing begins (a
    /// spawned effect starts playing as it is made), so the frames that follow do not grow the array. The
    /// array comes from the world's spares and goes back when the system is destroyed.
    /// </summary>
    private void MakeRoom()
    {
        float alive = MathF.Max(0f, rateOverTime) * MathF.Max(0f, startLifetime) + 1f;
        for (int i = 0; i < bursts.Length; i++) alive += Math.Max(0, bursts[i].Count);
        int wanted = (int)Math.Min(maxParticles, Math.Max(16f, MathF.Ceiling(alive)));
        if (particles.Length < wanted) particles = World.ParticleStorage.Grow(particles, wanted, count);
    }

    private void EmitOne()
    {
        if (count >= maxParticles) return;
        if (particles.Length <= count) particles = World.ParticleStorage.Grow(particles, Math.Min(maxParticles, Math.Max(16, particles.Length * 2)), count);
        GameRandom random = World.EffectsRandom;
        Vector3 localDirection = ConeDirection(random);
        Vector3 offset = shapeRadius > 0f ? random.InsideUnitSphere() * shapeRadius : Vector3.Zero;
        particles[count++] = new Particle
        {
            Position = Transform.TransformPoint(offset),
            Velocity = Transform.TransformDirection(localDirection) * startSpeed,
            Age = 0f,
            Lifetime = startLifetime,
        };
    }

    private Vector3 ConeDirection(GameRandom random)
    {
        float spread = Math.Clamp(spreadAngle, 0f, 180f) * GameMath.Deg2Rad;
        float cosTheta = 1f - random.Value * (1f - MathF.Cos(spread));
        float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        float phi = random.Value * 2f * MathF.PI;
        return new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
    }
}
