/*
 * Checks where the AppsFlyer developer key is taken from: an environment variable first, then a
 * JSON file in the settings folder. Each test builds its settings through Secrets, which writes
 * the file and replaces the environment lookup with a function, so the real environment plays no
 * part. Warnings go to a log owned by the test, where they are counted and searched for the key.
 */
using Engine.Logging;
using Engine.Services;

namespace Engine.Tests.Services;

public sealed class SecretSettingsTests : IDisposable
{
    private const string Key = "k3y-Very-Secret-0042";
    private readonly string folder = Path.Join(Path.GetTempPath(), "triad-secrets-" + Guid.NewGuid().ToString("N"));
    private readonly Log log = new();

    public SecretSettingsTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// A null file means that none is written. The lookup answers only for DevKeyVariable, so
    /// asking for any other name finds nothing.
    /// </summary>
    private SecretSettings Secrets(string? environmentValue, string? file)
    {
        if (file is not null) File.WriteAllText(Path.Join(folder, SecretSettings.FileName), file);
        return new SecretSettings(folder, log, name => name == SecretSettings.DevKeyVariable ? environmentValue : null);
    }

    /// <summary>
    /// The environment wins over the file, but a blank value there counts as unset, and spaces
    /// around the key in the file are trimmed. A missing file or entry is no error and gives no
    /// warning; a file that cannot be used gives one.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?> Sources => new()
    {
        // environment, secrets.json, key found, warning (null: none)
        { Key, null, Key, null },
        { Key, """{ "appsflyerDevKey": "other" }""", Key, null },
        { "  ", """{ "appsflyerDevKey": " k3y-Very-Secret-0042 " }""", Key, null },
        { null, null, null, null },
        { null, """{ "somethingElse": 1 }""", null, null },
        { null, """{ "appsflyerDevKey": "" }""", null, null },
        { null, """{ "appsflyerDevKey": "k3y-Very-Secret-0042""", null, "not valid JSON" },
        { null, """{ "appsflyerDevKey": 42 }""", null, "is not a string" },
        { null, """["k3y-Very-Secret-0042"]""", null, "not a JSON object" },
        { null, """{ "appsflyerDevKey": "k3y-Very-Secret-0042", "appsflyerDevKey": "x" }""", null, "not valid JSON" },
        { null, "{ \"pad\": \"" + new string('k', SecretSettings.MaxFileBytes) + "\" }", null, "larger than" },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void TheKeyComesFromTheEnvironmentOrTheFileAndIsNeverInAWarning(string? environment, string? file, string? expected, string? warning)
    {
        SecretSettings secrets = Secrets(environment, file);

        Assert.Equal(expected, secrets.AppsFlyerDevKey);
        Assert.Equal(expected is not null, secrets.HasAppsFlyerDevKey);
        if (warning is null) Assert.Empty(log.Entries);
        else Assert.Contains(warning, Assert.Single(log.Entries).Message);
        // Several damaged rows contain the key, so a warning that quoted the file's text would
        // fail here.
        Assert.All(log.Entries, e => Assert.DoesNotContain(Key, e.Message));
        Assert.DoesNotContain(Key, secrets.ToString());
    }

    [Fact]
    public void TheFileIsReadOnceSoAWarningIsNotRepeated()
    {
        SecretSettings secrets = Secrets(null, "{");

        // The lone brace is invalid JSON. Reading the file again on each access would log three
        // warnings instead of one.
        for (int i = 0; i < 3; i++) Assert.Null(secrets.AppsFlyerDevKey);

        Assert.Single(log.Entries);
    }
}
