/*
 * Runs the program's entry point in process with wrong flags and checks that it returns the usage
 * exit code, explains the mistake on the error writer and leaves standard output empty.
 */
using Triad.Desktop;

namespace Triad.Tests.Autoplay;

public class AutoplayCommandLineTests
{
    /// <summary>
    /// Arguments are joined with '|' and split again in the test; the second text must appear in
    /// the error, either as part of the message or as the rejected value or flag itself.
    /// </summary>
    [Theory]
    [InlineData("--levels|2", "--levels needs --autoplay")]
    [InlineData("--autoplay|--levels|0", "--levels must be a positive number")]
    [InlineData("--autoplay|--levels|two", "two")]
    [InlineData("--autoplay|--seed|x", "x")]
    [InlineData("--autoplay|--lives|3", "--lives")]
    public void Wrong_autoplay_flags_explain_and_exit_with_two(string args, string mention)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        int code = Program.Run(args.Split('|'), output, error);

        Assert.Equal(ExitCodes.Usage, code);
        Assert.Contains(mention, error.ToString());
        Assert.Empty(output.ToString());
    }
}
