using System.Runtime;

namespace Engine.Testing;

/// <summary>
/// Counts what a short stretch of work allocates on this thread. The thread's count reads high when a
/// collection, started by any thread (a test runner reporting, a finalizer), retires the thread's allocation
/// context inside the stretch; so the stretch runs in a no-collection region, which the next
/// <see cref="Begin"/> ends, as does allocating past its budget.
/// </summary>
public static class ByteCount
{
    private const long RegionBytes = 16 * 1024 * 1024;

    /// <summary>Starts a measured stretch; pass what it returns to <see cref="Since"/>.</summary>
    public static long Begin()
    {
        EndRegion();
        GC.TryStartNoGCRegion(RegionBytes);
        return GC.GetAllocatedBytesForCurrentThread();
    }

    private static void EndRegion()
    {
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The region already ended by a collection; nothing is left to end.
        }
    }

    /// <summary>The bytes this thread allocated since <paramref name="begun"/>.</summary>
    public static long Since(long begun) => GC.GetAllocatedBytesForCurrentThread() - begun;
}
