using System.Runtime.InteropServices;

namespace Engine.Storage;

/// <summary>
/// An exclusive advisory lock (flock) on a folder, held until disposed, which every program appending to
/// the folder's files takes: it needs no file of its own and ends with the process, however it ends.
/// Where there is no flock (Windows) it locks nothing.
/// </summary>
internal sealed partial class FolderLock : IDisposable
{
    private const int ReadOnly = 0;
    private const int Exclusive = 2;
    private const int Interrupted = 4;

    private readonly int descriptor;

    private FolderLock(int descriptor) => this.descriptor = descriptor;

    /// <summary>Waits for the folder's lock; an <see cref="IOException"/> when the folder cannot be opened or locked.</summary>
    public static FolderLock Take(string folder)
    {
        if (OperatingSystem.IsWindows()) return new FolderLock(-1);
        int descriptor = Open(folder, ReadOnly);
        if (descriptor < 0) throw new IOException($"'{folder}' cannot be opened to lock it (error {Marshal.GetLastPInvokeError()})");
        while (Flock(descriptor, Exclusive) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            if (error == Interrupted) continue;
            Close(descriptor);
            throw new IOException($"'{folder}' cannot be locked (error {error})");
        }
        return new FolderLock(descriptor);
    }

    /// <summary>Closing the descriptor lets go of the lock.</summary>
    public void Dispose()
    {
        if (descriptor >= 0) Close(descriptor);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int descriptor, int operation);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
