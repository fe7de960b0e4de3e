namespace Engine.SceneData;

/// <summary>
/// Bad scene data: names the content file, the place in it as a JSON pointer ("" for the whole file)
/// and what is wrong.
/// </summary>
public sealed class SceneDataException(string file, string pointer, string problem)
    : Exception(Format(file, pointer, problem))
{
    public string File { get; } = file;

    public string Pointer { get; } = pointer;

    public string Problem { get; } = problem;

    private static string Format(string file, string pointer, string problem) =>
        pointer.Length == 0 ? $"{file}: {problem}" : $"{file} at {pointer}: {problem}";
}
