/*
 * Checks the lines ContentValidator.Validate returns for a whole content folder: none for good
 * content, otherwise one per fault, led by the file's path inside the folder. The tests fill a
 * folder through ContentFixture and compare the full list, so order and count matter as well as
 * wording. A folder that does not exist also comes back as a line, not as an exception.
 */
using Engine.SceneData;
using Engine.Tests.SceneData.Fixtures;

namespace Engine.Tests.SceneData;

public class ContentValidatorTests
{
    [Fact]
    public void GoodContentHasNoErrors()
    {
        using var content = new ContentFixture(SampleLevel.Files);
        Assert.Empty(ContentValidator.Validate(content.Folder, ContentFixture.Types));
    }

    [Fact]
    public void EveryFaultOfEveryFileIsReportedOncePerLine()
    {
        // levels/a.json uses bad.json as a template, yet the fault in bad.json is listed once,
        // under its own file. The layer name 'Enemy' in a.json draws no error; among these files
        // only bad.json declares it.
        using var content = new ContentFixture(new Dictionary<string, string>
        {
            ["enemies/bad.json"] = """
                { "kind": "template", "layers": { "Enemy": 8 },
                  "root": { "name": "Bad", "components": [ { "type": "Mover", "fields": { "sped": 1 } } ] } }
                """,
            ["levels/a.json"] = """
                { "kind": "scene", "objects": [
                    { "name": "A", "layer": "Enemy", "components": [
                        { "type": "Mover", "fields": { "speed": "fast", "element": "Fier" } },
                        { "type": "Linker", "fields": { "target": "/B" } } ] },
                    { "template": "enemies/bad.json" },
                    { "components": [ { "type": "Nope" } ] } ] }
                """,
            ["tuning/x.json"] = """{ "kind": "asset", "type": "Tuning", "fields": { "gravity": [] } }""",
            ["broken.json"] = "{",
        });

        IReadOnlyList<string> errors = ContentValidator.Validate(content.Folder, ContentFixture.Types);

        // Files come in path order, not in the order written above. Within levels/a.json the
        // unknown type in object 2 precedes the field faults of object 0, so lines do not simply
        // follow their place in the file.
        Assert.Equal(
        [
            "broken.json: not JSON (line 1, byte 2): Expected depth to be zero at the end of the JSON payload. There is an open JSON object or array that should be closed.",
            "enemies/bad.json at /root/components/0/fields/sped: unknown field 'sped' on Mover (nearest known name: 'speed')",
            "levels/a.json at /objects/2/components/0/type: unknown type 'Nope' (nearest known name: 'Mover')",
            "levels/a.json at /objects/0/components/0/fields/speed: expected a number, found a string",
            "levels/a.json at /objects/0/components/0/fields/element: unknown Element value 'Fier' (nearest known name: 'Fire')",
            "levels/a.json at /objects/0/components/1/fields/target: dangling reference '/B': no such object in this file",
            "tuning/x.json at /fields/gravity: expected a number, found an array",
        ], errors);
    }

    [Fact]
    public void PipesAndLinksOutAreFaultsAndNeverOpenedOrWalked()
    {
        using var content = new ContentFixture(SampleLevel.Files);
        // Opening a pipe that has no writer can block, and following the link would walk the disk
        // from its root, so a validator that did either could hang here. The sample files have no
        // faults, so these two lines are the whole list.
        Storage.FileSetup.MakePipe(Path.Join(content.Folder, "levels", "pipe.json"));
        Directory.CreateSymbolicLink(Path.Join(content.Folder, "disk"), "/");

        Assert.Equal(
            ["disk: a symbolic link leads out of the content folder", "levels/pipe.json: it is a pipe, socket or device, not a regular file"],
            ContentValidator.Validate(content.Folder, ContentFixture.Types));
    }

    [Fact]
    public void AMissingFolderIsOneError()
    {
        // The new GUID in the name keeps the path from matching a folder that exists. With no
        // folder to be relative to, the message carries the full path.
        string missing = Path.Join(Path.GetTempPath(), "triad-missing-" + Guid.NewGuid().ToString("N"));
        Assert.Equal([$"{missing}: no such content folder"], ContentValidator.Validate(missing, ContentFixture.Types));
    }
}
