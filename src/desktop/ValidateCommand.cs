using System.CommandLine;
using Engine.Scene;

namespace Triad.Desktop;

/// <summary>`triad validate [folder]`: checks every scene data file and prints each fault on a line of its own.</summary>
public static class ValidateCommand
{
    /// <summary>How the root help names the command: System.CommandLine writes an optional argument as &lt;folder&gt; there.</summary>
    public const string HelpLabel = "validate [folder]";

    public static Command Create(TextWriter output, TextWriter error)
    {
        var folder = new Argument<string>("folder")
        {
            Description = "The content folder to check; the one the game plays when left out.",
            Arity = ArgumentArity.ZeroOrOne,
            DefaultValueFactory = _ => new WorldOptions().ContentFolder,
        };
        folder.Validators.Add(result =>
        {
            string value = result.GetValueOrDefault<string>();
            // The parser hands on a token it does not know as the folder; a leading dash is a mistyped option.
            if (value.StartsWith('-')) result.AddError($"validate has no option '{value}'.");
            else if (PathArguments.ExistingFolder("validate", value) is { } problem) result.AddError(problem);
        });
        var command = new Command("validate", "Check the scene data files and exit non-zero on any fault.") { folder };
        command.SetAction(result =>
        {
            string path = Path.GetFullPath(result.GetValue(folder)!);
            IReadOnlyList<string> faults = TriadGame.Validate(path);
            foreach (string fault in faults) error.WriteLine(fault);
            if (faults.Count > 0) return ExitCodes.Failed;
            output.WriteLine($"{path}: no faults");
            return ExitCodes.Ok;
        });
        return command;
    }
}
