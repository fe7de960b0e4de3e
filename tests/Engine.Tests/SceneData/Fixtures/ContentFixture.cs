/*
 * Writes the given files to a new temporary folder, then opens a HeadlessHost and a ContentLibrary
 * on it, so that tests load real files; disposing removes the folder.
 */
using Engine.Scene;
using Engine.SceneData;
using Engine.Testing;

namespace Engine.Tests.SceneData.Fixtures;

/// <summary>A content folder of small JSON files with a headless world reading it.</summary>
public sealed class ContentFixture : IDisposable
{
    public static readonly TypeRegistry Types = new([typeof(World).Assembly, typeof(ContentFixture).Assembly]);

    public ContentFixture(IReadOnlyDictionary<string, string>? files = null)
    {
        // The GUID keeps fixtures that run at the same time out of each other's folders.
        Folder = Path.Join(Path.GetTempPath(), "triad-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        foreach (var (path, text) in files ?? new Dictionary<string, string>()) Write(path, text);
        Host = new HeadlessHost(contentFolder: Folder);
        Library = ContentLibrary.For(Host.World, Types);
    }

    public string Folder { get; }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public ContentLibrary Library { get; }

    /// <summary>
    /// Creates missing parent folders and replaces a file that is already there.
    /// </summary>
    public void Write(string path, string text)
    {
        string full = Path.Join(Folder, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void Dispose()
    {
        // The host goes first, while its folder still exists.
        Host.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
