/*
 * Holds a small set of linked JSON files as constants, and maps them to content paths in Files so
 * that a ContentFixture can write them to disk. The level uses the grunt template both as a placed
 * instance and as a prefab reference, and the moon asset leads on to the inner one. Tests assert
 * exact names, numbers and ids from these texts, so a change here must be matched there.
 */
namespace Engine.Tests.SceneData.Fixtures;

/// <summary>A small level: a scene with references inside and across files, a template and two assets.</summary>
public static class SampleLevel
{
    /// <summary>
    /// References here stay inside the template: "/Grunt/Eye" is a path from its root, and "#legs"
    /// and "#counter" are ids. Each instance must resolve them to its own parts, even when it is
    /// renamed.
    /// </summary>
    public const string Grunt = """
        {
          "kind": "template",
          "layers": { "Enemy": 8 },
          "root": {
            "name": "Grunt", "layer": "Enemy", "tag": "Enemy",
            "components": [
              { "type": "Linker", "fields": { "target": "/Grunt/Eye", "mover": "#legs", "onClick": { "target": "#counter", "method": "Click" } } },
              { "type": "Counter", "id": "counter" }
            ],
            "children": [
              { "name": "Eye", "position": [0, 1.5, 0] },
              { "name": "Legs", "components": [ { "type": "Mover", "id": "legs", "fields": { "speed": 4 } } ] }
            ]
          }
        }
        """;

    /// <summary>
    /// The part is named without ".json", and must still lead to tuning/inner.json.
    /// </summary>
    public const string Tuning = """
        { "kind": "asset", "type": "Tuning", "fields": { "gravity": 3.5, "title": "moon", "parts": ["tuning/inner"] } }
        """;

    public const string Inner = """
        { "kind": "asset", "type": "Tuning", "fields": { "title": "inner" } }
        """;

    /// <summary>
    /// Hero binds AddScore twice, so raising onScore with 5 adds 10. The first waypoint leaves out
    /// "wait" to keep its default of 1. Judge names the moon asset without its extension and points
    /// at a child inside the instance "Grunt A".
    /// </summary>
    public const string Level = """
        {
          "kind": "scene",
          "objects": [
            {
              "name": "Hero", "tag": "Player", "layer": 3, "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
              "components": [
                { "type": "Mover", "id": "heroMover", "fields": {
                    "speed": 6, "Count": 3, "element": "Fire", "offset": [0, 0, 1], "turn": [90, 0, 0],
                    "tint": "#FF000080", "steps": [3, 2, 1], "label": "hero", "level": 255, "senses": ["Hearing", "Smell"] } },
                { "type": "Linker", "fields": {
                    "target": "/Hero/Body", "anchor": "/Hero/Body", "mover": "#heroMover", "prefab": "enemies/grunt.json",
                    "tuning": "tuning/moon.json", "route": [ { "at": [1, 0, 0] }, { "at": [2, 0, 0], "wait": 0.5 } ],
                    "onScore": [ { "target": "/Hero", "component": "Counter", "method": "AddScore" },
                                 { "target": "/Hero", "component": "Counter", "method": "AddScore" } ] } },
                { "type": "Counter", "enabled": false }
              ],
              "children": [ { "name": "Body", "active": false } ]
            },
            { "template": "enemies/grunt.json", "name": "Grunt A", "position": [5, 0, 0] },
            { "name": "Judge", "components": [ { "type": "Linker", "fields": { "tuning": "tuning/moon", "target": "/Grunt A/Eye" } } ] }
          ]
        }
        """;

    /// <summary>
    /// The keys are the paths by which the texts refer to one another, so renaming one breaks those
    /// references.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Files = new Dictionary<string, string>
    {
        ["enemies/grunt.json"] = Grunt,
        ["tuning/moon.json"] = Tuning,
        ["tuning/inner.json"] = Inner,
        ["levels/level1.json"] = Level,
    };
}
