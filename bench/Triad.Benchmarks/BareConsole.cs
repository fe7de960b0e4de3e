using System.Diagnostics;

namespace Triad.Benchmarks;

/// <summary>A hello-world .NET console program built in Release as `dotnet new console` makes it: the floor a start is measured against.</summary>
internal static class BareConsole
{
    private const string Project = """
        <Project Sdk="Microsoft.NET.Sdk">
          <PropertyGroup>
            <OutputType>Exe</OutputType>
            <TargetFramework>net10.0</TargetFramework>
            <ImplicitUsings>enable</ImplicitUsings>
            <Nullable>enable</Nullable>
          </PropertyGroup>
        </Project>
        """;

    /// <summary>Builds it in <paramref name="folder"/> (outside the repository, so none of its build settings apply); returns the program's path.</summary>
    public static string Build(string folder)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Join(folder, "bare.csproj"), Project);
        File.WriteAllText(Path.Join(folder, "Program.cs"), "Console.WriteLine(\"Hello, World!\");\n");
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in (string[])["build", "-c", "Release", "-o", "out", "--nologo"]) start.ArgumentList.Add(argument);
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start.");
        Task<string> errors = process.StandardError.ReadToEndAsync();
        string log = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        string program = Path.Join(folder, "out", OperatingSystem.IsWindows() ? "bare.exe" : "bare");
        if (process.ExitCode != 0 || !File.Exists(program)) throw new InvalidOperationException($"The bare console program did not build:\n{log}{errors.Result}");
        return program;
    }
}
