/*
 * Checks how a particle system emits, ages, caps and clears its particles, and that a later effect
 * takes over the storage of a destroyed one. Most tests build their system through Create, step a
 * headless host by whole frames and compare the particle count with one worked out from rate,
 * bursts and lifetime. Frame rates are picked so that the steps fit the times under test. The
 * storage test measures allocated bytes, so it needs the shared byte counting collection.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;
using Engine.Scene;
using Engine.Testing;

namespace Engine.Tests.Rendering;

[Collection(ByteCounts.Name)]
public class ParticleSystemTests
{
    private static ParticleSystem Create(HeadlessHost host, Action<ParticleSystem> configure)
    {
        // The object stays detached until configure has run, so settings such as playOnCreate and
        // the bursts are in place before the system enters the scene. The rate is zeroed first, so
        // only what a test asks for is emitted.
        SceneObject o = host.World.CreateDetached("Effect");
        ParticleSystem p = o.AddComponent<ParticleSystem>();
        p.rateOverTime = 0f;
        configure(p);
        host.World.AddToScene(o);
        return p;
    }

    [Fact]
    public void BurstsFireOncePerCycleAndParticlesDieAtTheirLifetime()
    {
        // Frames of 1/8 s tile the 1 s cycle exactly.
        using var host = new HeadlessHost(framesPerSecond: 8);
        ParticleSystem p = Create(host, p =>
        {
            p.duration = 1f;
            p.startLifetime = 0.3f;
            p.bursts = [new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 3)];
        });
        // The first frame fires the burst at 0. Three frames later those five are 0.375 s old,
        // past their 0.3 s, and the fifth frame reaches the burst at 0.5 s.
        host.StepFrames(1);
        Assert.Equal(5, p.ParticleCount);
        host.StepFrames(3);
        Assert.Equal(0, p.ParticleCount);
        host.StepFrames(1);
        Assert.Equal(3, p.ParticleCount);
        // Playing while playing keeps the cycle: the first burst does not come early.
        p.Play();
        // These frames finish the eight of the first cycle, and the three particles from 0.5 s
        // have died by then. The ninth frame opens the second cycle with its burst of five.
        host.StepFrames(3);
        Assert.Equal(0, p.ParticleCount);
        host.StepFrames(1);
        Assert.Equal(5, p.ParticleCount);
        Assert.True(p.IsPlaying);
    }

    /// <summary>
    /// A cycle shorter than the frame fires its bursts once for every cycle the frame spans, counted at once
    /// rather than cycle by cycle (a duration of a microsecond is some 16,667 cycles a frame), and never past
    /// the most particles.
    /// </summary>
    [Theory]
    [InlineData(0.004f, 60, 100_000, 250)]
    [InlineData(0.001f, 60, 100_000, 1000)]
    [InlineData(1e-6f, 1, 100_000, 16_667)]
    [InlineData(1e-6f, 60, 500, 500)]
    [InlineData(1e-30f, 60, 500, 500)]
    public void ACycleShorterThanTheFrameFiresOncePerCycleItSpans(float duration, int frames, int most, int expected)
    {
        using var host = new HeadlessHost(framesPerSecond: 60);
        ParticleSystem p = Create(host, p =>
        {
            p.duration = duration;
            // Nothing dies within the second at most that is run, so the count equals what was
            // emitted, up to maxParticles.
            p.startLifetime = 100f;
            p.maxParticles = most;
            p.bursts = [new ParticleBurst(0f, 1)];
        });
        host.StepFrames(frames);
        // Sixty frames are 1 s, which holds 250 cycles of 0.004 s. One more or less is accepted
        // for rounding at a cycle's edge. A duration of 1e-30 gives more cycles a frame than a
        // long can hold, and must still end at the cap of 500.
        Assert.InRange(p.ParticleCount, expected - 1, expected + 1);
        Assert.True(p.IsPlaying);
    }

    [Fact]
    public void RateEmitsEvenlyAndANonLoopingSystemStopsAtItsEnd()
    {
        using var host = new HeadlessHost(framesPerSecond: 8);
        ParticleSystem p = Create(host, p =>
        {
            p.looping = false;
            p.duration = 2f;
            p.startLifetime = 10f;
            p.rateOverTime = 12f;
        });
        host.StepSeconds(1);
        Assert.Equal(12, p.ParticleCount);
        // The system ends at 2 s, so the last 0.5 s adds nothing: 12 a second for 2 s is 24. The
        // particles live 10 s, which is why it is still alive after it stopped playing.
        host.StepSeconds(1.5);
        Assert.Equal(24, p.ParticleCount);
        Assert.False(p.IsPlaying);
        Assert.True(p.IsAlive);
    }

    [Fact]
    public void EmitWorksStoppedAndStopWithClearRemovesAll()
    {
        using var host = new HeadlessHost();
        ParticleSystem p = Create(host, p => p.playOnCreate = false);
        host.StepFrames(3);
        Assert.Equal(0, p.ParticleCount);
        p.Emit(7);
        Assert.Equal(7, p.ParticleCount);
        p.maxParticles = 9;
        // Seven are there already, so only two of these seven fit under the new limit of 9.
        p.Emit(7);
        Assert.Equal(9, p.ParticleCount);
        p.Stop(clear: true);
        Assert.False(p.IsAlive);
    }

    [Fact]
    public void ParticlesFlyUpTheConeFallWithGravityAndFadeOverLife()
    {
        using var host = new HeadlessHost(framesPerSecond: 10);
        ParticleSystem p = Create(host, p =>
        {
            p.playOnCreate = false;
            // Without spread the particle goes straight up, so X and Z must stay at the emitter's
            // 1 and 2.
            p.spreadAngle = 0f;
            p.startSpeed = 10f;
            p.gravity = 1f;
            p.startLifetime = 2f;
            p.startColor = Color.White;
            p.endColor = new Color(1f, 0f, 0f, 0f);
        });
        p.Transform.Position = new Vector3(1f, 0f, 2f);
        p.Emit(1);
        host.StepFrames(10);

        Particle one = p.Particles[0];
        Assert.Equal(1f, one.Position.X, 4);
        Assert.Equal(2f, one.Position.Z, 4);
        // Ten steps of 0.1 s: the velocity drops by 0.981 per step before each move.
        Assert.Equal(10f - 9.81f * 0.55f, one.Position.Y, 0.001f);
        // The particle is 1 s into a life of 2 s, so its colour is midway from white to (1, 0, 0,
        // 0), and green and alpha are both 0.5.
        Color halfway = p.ColorAt(one);
        Assert.Equal(0.5f, halfway.G, 3);
        Assert.Equal(0.5f, halfway.A, 3);
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticles()
    {
        // Each run gets a world of its own from the same seed. The wide spread and the radius make
        // positions depend on the random stream, so a different draw would show.
        Vector3[] Run()
        {
            using var host = new HeadlessHost(seed: 42);
            ParticleSystem p = Create(host, p =>
            {
                p.rateOverTime = 30f;
                p.spreadAngle = 90f;
                p.shapeRadius = 0.5f;
            });
            host.StepFrames(30);
            return [.. p.Particles.ToArray().Select(x => x.Position)];
        }

        Vector3[] first = Run();
        // Two empty runs would compare equal and prove nothing.
        Assert.NotEmpty(first);
        Assert.Equal(first, Run());
    }

    [Fact]
    public void DeactivatingTheObjectStopsAndClears()
    {
        using var host = new HeadlessHost();
        ParticleSystem p = Create(host, p => p.rateOverTime = 60f);
        host.StepFrames(10);
        Assert.True(p.ParticleCount > 0);
        // The clearing is expected at once, with no frame stepped in between.
        p.SceneObject.SetActive(false);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsPlaying);
    }

    [Fact]
    public void AnEffectSpawnedAfterAnotherWentReusesItsParticleStorage()
    {
        using var host = new HeadlessHost(framesPerSecond: 10);
        // The template stays detached, so it is only copied from and the counts below belong to
        // the copies.
        SceneObject template = host.World.CreateDetached("Impact");
        ParticleSystem configured = template.AddComponent<ParticleSystem>();
        configured.rateOverTime = 0f;
        configured.looping = false;
        configured.maxParticles = 400;
        configured.bursts = [new ParticleBurst(0f, 400)];
        ParticleSystem first = host.World.Instantiate(configured);
        host.StepFrames(1);
        Assert.Equal(400, first.ParticleCount);
        first.SceneObject.Destroy();
        // Destroying and then running a frame lets the first effect's storage go back before the
        // measurement starts. Without it the second copy could find nothing to reuse.
        host.StepFrames(1);

        long before = ByteCount.Begin();
        SceneObject second = host.World.Instantiate(template);
        host.StepFrames(1);
        // The limit below is a quarter of the array's size, some 3,200 bytes. That leaves room for
        // the copy itself but not for a new array.
        long bytes = ByteCount.Since(before);

        // The copy itself costs a few hundred bytes; a new array of 400 particles would be 12.8 KB.
        Assert.InRange(bytes, 0, 400 * Unsafe.SizeOf<Particle>() / 4);
        ParticleSystem reused = second.GetComponent<ParticleSystem>()!;
        Assert.Equal(400, reused.ParticleCount);
        // Only what the new effect emitted is shown: all just emitted, where the first effect's were 0.1 s old.
        foreach (Particle particle in reused.Particles) Assert.Equal(0f, particle.Age);
        // The destroyed system must not show the 400 particles now held by its successor.
        Assert.Equal(0, first.ParticleCount);
    }
}
