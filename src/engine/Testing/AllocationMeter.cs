using Engine.Scene;

namespace Engine.Testing;

/// <summary>
/// Counts the bytes a stretch of work allocates on this thread beyond what the rule of lean frames allows:
/// starting a routine may allocate its iterator and, on a new handle, the handle; nothing else may. So a
/// steady frame, which starts nothing, must show 0, and one that starts routines only their share. Measure
/// per frame: one frame's unused share never covers another frame's allocation.
/// </summary>
public sealed class AllocationMeter(World world)
{
    /// <summary>What a routine's iterator may take: a few fields of state and the waits it makes when it starts.</summary>
    public const long IteratorBytes = 128;

    /// <summary>What a new routine handle takes, with its step stack.</summary>
    public const long HandleBytes = 160;

    private long allocated;
    private long starts;
    private long handles;

    /// <summary>The bytes beyond the routine starts' share, summed over the stretches so far.</summary>
    public long BytesBeyondRoutineStarts { get; private set; }

    /// <summary>Routines started during the measured work.</summary>
    public long RoutineStarts { get; private set; }

    /// <summary>What <paramref name="starts"/> routine starts, <paramref name="handles"/> of them on new handles, may allocate.</summary>
    public static long RoutineShare(long starts, long handles) => starts * IteratorBytes + handles * HandleBytes;

    /// <summary>Starts one measured stretch (a frame, a call); <see cref="End"/> closes it and adds what it allocated beyond its share.</summary>
    public void Begin()
    {
        starts = world.RoutinesStarted;
        handles = world.RoutineHandlesMade;
        allocated = ByteCount.Begin();
    }

    /// <summary>Closes the stretch; returns what it allocated beyond its routine starts' share.</summary>
    public long End()
    {
        long bytes = ByteCount.Since(allocated);
        long started = world.RoutinesStarted - starts;
        long beyond = Math.Max(0, bytes - RoutineShare(started, world.RoutineHandlesMade - handles));
        RoutineStarts += started;
        BytesBeyondRoutineStarts += beyond;
        return beyond;
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="host"/>, each measured on its own.</summary>
    public void StepFrames(HeadlessHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Begin();
            host.StepFrames(1);
            End();
        }
    }
}
