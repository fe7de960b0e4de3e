using System.Runtime;

namespace Triad.Desktop;

/// <summary>
/// The runtime's record of the code a start ran, kept in the data folder: the next start prepares that code
/// on another core while the main thread goes ahead (multicore JIT). A missing, damaged or stale file only
/// loses that head start; the runtime checks it and writes a fresh one as the program ends.
/// </summary>
public static class StartProfile
{
    public const string FileName = "start.jitprofile";

    public static void Begin(string dataFolder)
    {
        ProfileOptimization.SetProfileRoot(Path.GetFullPath(dataFolder));
        ProfileOptimization.StartProfile(FileName);
    }
}
