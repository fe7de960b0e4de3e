namespace Triad.Benchmarks;

/// <summary>The folders benchmarks read and write: a data folder of their own per run and the repository's content.</summary>
internal static class BenchFolders
{
    /// <summary>A path under the temp folder that no other run uses; the world or the benchmark creates it.</summary>
    public static string NewData() => Path.Join(Path.GetTempPath(), "triad-bench-" + Guid.NewGuid().ToString("N"));

    public static void Delete(string folder)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>The repository's content folder, found above the benchmark's binaries.</summary>
    public static string RepositoryContent()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Join(folder.FullName, "Triad.slnx"))) return Path.Join(folder.FullName, "content");
        throw new InvalidOperationException($"No Triad.slnx above '{AppContext.BaseDirectory}'.");
    }
}
