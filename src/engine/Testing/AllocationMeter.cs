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
    /// <summary>What one routine start may allocate: an iterator of a few fields, and a new handle.</summary>
    public const long RoutineStartBytes = 256;

    private long allocated;
    private long starts;

    /// <summary>The bytes beyond the routine starts' share, summed over the stretches so far.</summary>
    public long BytesBeyondRoutineStarts { get; private set; }

    /// <summary>Routines started during the measured work.</summary>
    public long RoutineStarts { get; private set; }

    /// <summary>Starts one measured stretch (a frame, a call); <see cref="End"/> closes it and adds what it allocated beyond its share.</summary>
    public void Begin()
    {
        starts = world.RoutinesStarted;
        allocated = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Closes the stretch; returns what it allocated beyond its routine starts' share.</summary>
    public long End()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        long started = world.RoutinesStarted - starts;
        long beyond = Math.Max(0, bytes - started * RoutineStartBytes);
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
