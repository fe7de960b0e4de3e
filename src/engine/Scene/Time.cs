namespace Engine.Scene;

/// <summary>
/// The world's clocks. Scaled time moves by frame time times <see cref="TimeScale"/>; real time by the
/// frame time the host passes in. Physics runs on fixed steps of <see cref="PhysicsStep"/> scaled seconds.
/// </summary>
public sealed class Time
{
    /// <summary>The length of one physics step in scaled seconds.</summary>
    public const float PhysicsStep = 0.02f;

    /// <summary>A frame longer than this is cut down, so a stall does not run a burst of physics steps.</summary>
    public const float MaxFrameSeconds = 1f / 3f;

    /// <summary>Comparisons of accumulated time allow for this much rounding, so 6 frames of 1/60 s are 0.1 s.</summary>
    public const double Tolerance = 1e-6;

    private float timeScale = 1f;
    private int targetFrameRate = -1;
    private int vSyncCount = 1;

    /// <summary>Scaled seconds since the world began; inside a physics step, the time of that step.</summary>
    public double ScaledTime => InPhysicsStep ? PhysicsTime : FrameTime;

    /// <summary>Scaled time at the start of this frame.</summary>
    public double FrameTime { get; private set; }

    /// <summary>Scaled time of the physics step that ran last (or is running).</summary>
    public double PhysicsTime { get; private set; }

    /// <summary>Unscaled seconds since the world began.</summary>
    public double RealTime { get; private set; }

    /// <summary>Scaled seconds of this frame; inside a physics step, the step length.</summary>
    public float DeltaTime => InPhysicsStep ? PhysicsStep : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }

    public float RealDeltaTime { get; private set; }

    /// <summary>Frames begun since the world began; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>How fast scaled time runs: 0 halts scaled waits and physics, not real-time waits.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite number of at least 0.");
            timeScale = value;
        }
    }

    /// <summary>Frames per second the host aims for; -1 lets the host choose (vertical sync or its default).</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = value <= 0 ? -1 : value;
    }

    /// <summary>0 for no vertical sync, 1 to wait for every screen refresh.</summary>
    public int VSyncCount
    {
        get => vSyncCount;
        set => vSyncCount = Math.Clamp(value, 0, 4);
    }

    internal void BeginFrame(float frameSeconds)
    {
        float real = Math.Clamp(frameSeconds, 0f, MaxFrameSeconds);
        FrameCount++;
        RealDeltaTime = real;
        RealTime += real;
        FrameDeltaTime = real * timeScale;
        FrameTime += FrameDeltaTime;
    }

    internal void BeginPhysicsStep()
    {
        PhysicsTime += PhysicsStep;
        InPhysicsStep = true;
    }

    internal void EndPhysicsStep() => InPhysicsStep = false;
}
