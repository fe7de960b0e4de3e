
/*
 * Writes a deliberately broken character template into a GameFolders content folder, validates it
 * and checks that the faults name the file, the place in the JSON and the field.
 */
namespace Game.Tests.Content;

public sealed class ToolkitContentTests
{
    [Fact]
    public void A_walker_or_state_left_without_its_required_references_fails_validation_with_file_and_place()
    {
        using var folders = new GameFolders();
        folders.Write("characters/lame-walker.json", """
            {
              "kind": "template",
              "root": {
                "name": "LameWalker",
                "components": [{"type": "ForceBasedCharacterController", "fields": {"speed": 3}}],
                "children": [
                  {
                    "name": "Mind",
                    "components": [
                      {"type": "State", "fields": {"TriggerTransitions": [{"Event": "#wait"}]}},
                      {"type": "WaitTrigger", "id": "wait"},
                      {"type": "EnterTrigger", "fields": {"trigger": null}}
                    ]
                  }
                ]
              }
            }
            """);

        IReadOnlyList<string> faults = TriadGame.Validate(folders.Content);

        // Places are paths from the document's root, with array positions counted from 0, so the
        // controller is component 0 of the root.
        Assert.Contains(faults, f => f.Contains("characters/lame-walker.json at /root/components/0") && f.Contains("'rb' on ForceBasedCharacterController"));
        Assert.Contains(faults, f => f.Contains("characters/lame-walker.json at /root/children/0/components/0/fields/TriggerTransitions/0") && f.Contains("'NewState'"));
        // Here the field is present but set to null, which must be reported just like one left
        // out.
        Assert.Contains(faults, f => f.Contains("characters/lame-walker.json at /root/children/0/components/2/fields/trigger"));
        // The exact count rules out duplicates and a needless fault about the WaitTrigger, which
        // is complete.
        Assert.Equal(3, faults.Count(f => f.Contains("lame-walker")));
    }
}
