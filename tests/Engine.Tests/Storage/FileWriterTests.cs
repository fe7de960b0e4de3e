/*
 * Checks the queue that runs file writes away from the calling thread and hands each result back
 * on it, alone and together with PreferenceStore. Queue takes a write and a callback; Settle calls
 * back for the writes that have finished, and Drain waits until all of them have. Several tests
 * first queue a write that waits on an event, which holds up everything behind it, so the event
 * must be set before Drain is called. Saved preferences are checked by opening a new store on the
 * same file.
 */
using Engine.Logging;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class FileWriterTests : IDisposable
{
    private readonly string folder = Path.Join(Path.GetTempPath(), "triad-writer-" + Guid.NewGuid().ToString("N"));
    private readonly FileWriter files = new();

    public void Dispose()
    {
        // Not every test creates the folder, and deleting a missing one would throw.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void WritesRunInOrderOffTheCallerAndSettleOnIt()
    {
        int caller = Environment.CurrentManagedThreadId;
        var ran = new List<(int Write, int Thread)>();
        var settled = new List<(int Write, Exception? Fault, int Thread)>();
        // Queues three times the capacity, so a full queue must neither drop nor reorder writes.
        for (int i = 0; i < 3 * FileWriter.Capacity; i++)
        {
            // The loop variable is shared by all the closures, so each write needs a copy of its
            // own number.
            int n = i;
            files.Queue(() =>
            {
                // This list is filled on another thread, hence the lock. The settled list needs
                // none, because its callbacks run on the caller's thread.
                lock (ran) ran.Add((n, Environment.CurrentManagedThreadId));
                // Writes 3, 10, 17 and so on fail. The ones after them must still run, and each
                // fault must reach the callback of its own write.
                if (n % 7 == 3) throw new IOException($"disk full at {n}");
            }, fault => settled.Add((n, fault, Environment.CurrentManagedThreadId)));
        }

        files.Drain();

        Assert.False(files.Busy);
        Assert.Equal(Enumerable.Range(0, 3 * FileWriter.Capacity), ran.Select(r => r.Write));
        Assert.DoesNotContain(ran, r => r.Thread == caller);
        Assert.Equal(Enumerable.Range(0, 3 * FileWriter.Capacity), settled.Select(s => s.Write));
        Assert.All(settled, s => Assert.Equal(caller, s.Thread));
        Assert.All(settled, s => Assert.Equal(s.Write % 7 == 3 ? $"disk full at {s.Write}" : null, s.Fault?.Message));
    }

    [Fact]
    public void NothingSettlesBeforeItIsWritten()
    {
        using var release = new ManualResetEventSlim();
        bool settled = false;
        files.Queue(release.Wait, _ => settled = true);

        // Settle must return while the write is still held. If it waited, the test would hang,
        // since the event is set only further down.
        files.Settle();
        Assert.False(settled);
        Assert.True(files.Busy);

        release.Set();
        files.Drain();
        Assert.True(settled);
    }

    [Fact]
    public void APreferenceSaveNotYetWrittenIsReplacedByTheNewerOne()
    {
        var store = new PreferenceStore(Path.Join(folder, "preferences.json"), new Log());
        using var release = new ManualResetEventSlim();
        files.Queue(release.Wait, _ => { });
        int saves = 0;
        for (int volume = 1; volume <= 5; volume++)
        {
            store.SetInt("volume", volume);
            store.SaveLater(files, fault =>
            {
                Assert.Null(fault);
                saves++;
            });
            // The store counts as clean as soon as the save is queued, although nothing is on disk
            // yet.
            Assert.False(store.IsDirty);
        }

        release.Set();
        files.Drain();

        // The five saves behind the held write fold into one, so only one callback runs and the
        // file holds the last volume, 5.
        Assert.Equal(1, saves);
        Assert.Equal(5, new PreferenceStore(store.FilePath, new Log()).GetInt("volume"));
    }

    [Fact]
    public void AQueuedPreferenceSaveOvertakenByASaveNowDoesNotWriteItsOlderValues()
    {
        var store = new PreferenceStore(Path.Join(folder, "preferences.json"), new Log());
        using var release = new ManualResetEventSlim();
        files.Queue(release.Wait, _ => { });
        store.SetInt("volume", 1);
        store.SaveLater(files, Assert.Null);
        store.SetInt("volume", 2);
        // Saves at once while the older save is still held back. When that one is released it must
        // not put volume 1 over 2.
        store.Save();

        release.Set();
        files.Drain();

        Assert.Equal(2, new PreferenceStore(store.FilePath, new Log()).GetInt("volume"));
    }

    [Fact]
    public void AFailedPreferenceSaveStaysPendingForTheNext()
    {
        // A file where the folder should be: no one can write into it.
        Directory.CreateDirectory(folder);
        string blocker = Path.Join(folder, "data");
        File.WriteAllText(blocker, "");
        string path = Path.Join(blocker, "preferences.json");
        var store = new PreferenceStore(path, new Log());
        store.SetString("name", "kept");
        Exception? failure = null;

        store.SaveLater(files, fault =>
        {
            failure = fault;
            // Queuing the save cleared the dirty mark, so after a failure the callback has to set
            // it again, or the values would no longer count as unsaved.
            if (fault is not null) store.KeepPending();
        });
        files.Drain();

        // Accepts any kind of IOException, since the exact type depends on how the blocked path
        // fails.
        Assert.IsAssignableFrom<IOException>(failure);
        Assert.True(store.IsDirty);
        File.Delete(blocker);
        // With the blocking file gone, Save creates the missing folder itself and writes the value
        // that was kept.
        store.Save();
        Assert.Equal("kept", new PreferenceStore(path, new Log()).GetString("name"));
    }
}
