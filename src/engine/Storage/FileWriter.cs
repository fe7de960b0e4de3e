namespace Engine.Storage;

/// <summary>
/// Does a world's file writes off the game thread, so the frame that asks for one does not wait for the
/// disk. Writes run one at a time in the order queued (on a pool thread while there are any), so writes to
/// one file keep their order. Each write carries what it writes, taken by the caller; its outcome is handed
/// back to the thread that calls <see cref="Settle"/> or <see cref="Drain"/>, where failures are reported.
/// At most <see cref="Capacity"/> writes wait; queuing another waits for the disk.
/// </summary>
public sealed class FileWriter
{
    public const int Capacity = 64;

    private readonly object gate = new();
    private readonly Queue<Job> waiting = new();
    private readonly Queue<Job> written = new();
    private bool running;

    /// <summary>Writes queued and not yet settled; only the settling thread touches it.</summary>
    private int unsettled;

    /// <summary>True while a queued write has not been settled.</summary>
    public bool Busy => unsettled > 0;

    /// <summary>
    /// Queues <paramref name="write"/>, which runs on the writer's thread and must touch nothing the game
    /// changes; <paramref name="settled"/> gets what it threw (null when it worked) on the settling thread.
    /// </summary>
    public void Queue(Action write, Action<Exception?> settled)
    {
        lock (gate)
        {
            while (waiting.Count >= Capacity) Monitor.Wait(gate);
            waiting.Enqueue(new Job(write, settled));
            if (!running)
            {
                running = true;
                ThreadPool.UnsafeQueueUserWorkItem(static writer => writer.WriteAll(), this, preferLocal: false);
            }
        }
        unsettled++;
    }

    /// <summary>Reports the writes done since the last call; costs nothing when none are queued.</summary>
    public void Settle()
    {
        while (unsettled > 0)
        {
            Job job;
            lock (gate)
                if (!written.TryDequeue(out job)) return;
            unsettled--;
            job.Settled(job.Fault);
        }
    }

    /// <summary>Waits until every queued write is done, then reports them: before the program ends, and before anything reads the files back.</summary>
    public void Drain()
    {
        while (unsettled > 0)
        {
            lock (gate)
                while (written.Count == 0) Monitor.Wait(gate);
            Settle();
        }
    }

    private void WriteAll()
    {
        while (true)
        {
            Job job;
            lock (gate)
            {
                if (!waiting.TryDequeue(out job))
                {
                    running = false;
                    return;
                }
                // Room in the queue for a caller waiting on it.
                Monitor.PulseAll(gate);
            }
            try
            {
                job.Write();
            }
            catch (Exception e)
            {
                job = job with { Fault = e };
            }
            lock (gate)
            {
                written.Enqueue(job);
                Monitor.PulseAll(gate);
            }
        }
    }

    private readonly record struct Job(Action Write, Action<Exception?> Settled, Exception? Fault = null);
}
