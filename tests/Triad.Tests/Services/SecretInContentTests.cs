/*
 * Edits the scene file in a GameFolders content folder so that it carries a DevKey, then runs the
 * validate command on that folder. A real value must fail with the field's location but without
 * the value; a blank one must pass.
 */
using Triad.Desktop;

namespace Triad.Tests.Services;

public class SecretInContentTests
{
    private const string Key = "a-key-someone-pasted-in";

    [Theory]
    [InlineData("\"AppId\": \"com.vantrel.triad\"", "\"AppId\": \"com.vantrel.triad\", \"DevKey\": \"" + Key + "\"", true)]
    [InlineData("\"AppId\": \"com.vantrel.triad\"", "\"AppId\": \"com.vantrel.triad\", \"DevKey\": \"  \"", false)]
    [InlineData("\"AppId\": \"com.vantrel.triad\"", "\"AppId\": \"com.vantrel.triad\", \"DevKey\": \"\"", false)]
    public void ValidateReportsADeveloperKeyInSceneDataWithoutShowingIt(string find, string replace, bool fault)
    {
        using var folders = new GameFolders();
        string scene = Path.Join(folders.Content, "scenes/game.json");
        string text = File.ReadAllText(scene);
        // Without this check, a reworded scene file would turn the replacement into a no-op, and
        // the passing cases would prove nothing.
        Assert.Contains(find, text);
        File.WriteAllText(scene, text.Replace(find, replace, StringComparison.Ordinal));
        var output = new StringWriter();
        var error = new StringWriter();

        int code = Program.Run(["validate", folders.Content], output, error);

        Assert.Equal(fault ? ExitCodes.Failed : ExitCodes.Ok, code);
        if (fault) Assert.Matches(@"^scenes/game\.json: /objects/0/children/1/components/0/fields/DevKey: a developer key is a secret", error.ToString());
        // Covers both streams, since the fault itself is reported on error.
        Assert.DoesNotContain(Key, output.ToString() + error);
    }
}
