using System.Runtime;

namespace Engine.Testing;

/// <summary>
/// Counts what a stretch of work allocates on this thread. The thread's count reads high when a collection,
/// started by any thread (a test runner reporting, a finalizer), retires the thread's allocation context
/// inside the stretch; so counting holds a no-collection region open, started at the first count and again
/// whenever allocations past its budget have ended it.
/// </summary>
public static class ByteCount
{
    private const long RegionBytes = 32 * 1024 * 1024;

    /// <summary>Starts a measured stretch; pass what it returns to <see cref="Since"/>.</summary>
    public static long Begin()
    {
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) GC.TryStartNoGCRegion(RegionBytes);
        return GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The bytes this thread allocated since <paramref name="begun"/>.</summary>
    public static long Since(long begun) => GC.GetAllocatedBytesForCurrentThread() - begun;
}
