using Triad.Desktop;

namespace Triad.Tests;

/// <summary>Runs the program in this process and keeps what it printed.</summary>
public static class ProgramRun
{
    public static (int Code, string Output, string Error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = Program.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
