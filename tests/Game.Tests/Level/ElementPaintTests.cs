/*
 * Checks that projectiles take the colours of the colour mode in use, and that the projectile data
 * is named so that this can work. The first test follows one template through three modes, making
 * copies after each change and comparing them with what ElementPaint.Paint gives for the original
 * colours. The second reads the projectile JSON files and compares object names with material
 * names, because the element is recognised by name. The colour mode is static state, so it is put
 * back at the end.
 */
using System.Text.Json.Nodes;
using Engine.Rendering;
using Engine.Scene;
using Engine.Testing;

namespace Game.Tests.Level;

[Collection(GameSingletons.Name)]
public class ElementPaintTests
{
    private static readonly Color Core = Color.FromHex("#FFC07A"), Glow = Color.FromHex("#FF5A24"), Tail = Color.FromHex("#FF3D0000");

    /// <summary>
    /// A reused template is painted before its first copy is given out (also one reused before the paint
    /// came, as a fighter's weapon reuses its rounds from its creation) and again at each change of mode, so a
    /// new copy and a renewed one both show the mode; a template without an element in its name keeps its
    /// particle colours.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryCopyOfAReusedElementTemplateShowsTheModeInUse(bool reusedBeforeThePaint)
    {
        using var host = new HeadlessHost();
        World world = host.World;
        var material = new Material("Fire round", Core) { Emission = Glow };
        SceneObject round = world.CreateDetached("EnemyFireRound");
        round.AddComponent<MeshRenderer>().materials = [material];
        ParticleSystem trail = round.AddComponent<ParticleSystem>();
        (trail.startColor, trail.endColor) = (Core, Tail);
        SceneObject crate = world.CreateDetached("Crate");
        crate.AddComponent<ParticleSystem>().startColor = Core;
        try
        {
            ColourMode.ForThisRun(ElementPalette.Protanopia);
            // Covers both orders: here the template is registered for reuse before any
            // ElementPaint exists, otherwise only after the paint has run its first frame.
            if (reusedBeforeThePaint) world.ReuseCopiesOf(round);
            host.Create<ElementPaint>("Paint");
            host.StepFrames(1);
            world.ReuseCopiesOf(round);
            world.ReuseCopiesOf(crate);
            SceneObject first = world.Instantiate(round);
            // No frame is stepped between making the copy and reading it, so the copy must come
            // out already painted.
            Assert.Equal((Paint(Core, ElementPalette.Protanopia), Paint(Tail, ElementPalette.Protanopia)), Colours(first));
            Assert.Equal((Paint(Core, ElementPalette.Protanopia), Paint(Glow, ElementPalette.Protanopia)), (material.Color, material.Emission));
            // Shows that this palette really changes the colour; otherwise the checks above would
            // also hold with no paint at all.
            Assert.NotEqual(Core, material.Color);
            Assert.Equal(Core, world.Instantiate(crate).GetComponent<ParticleSystem>()!.startColor);

            first.Destroy();
            ColourMode.ForThisRun(ElementPalette.Deuteranopia);
            host.StepFrames(1);
            SceneObject renewed = world.Instantiate(round);
            // The destroyed copy comes back as the same object, so the particle colours it got
            // under Protanopia must be replaced when it is handed out again.
            Assert.Same(first, renewed);
            // Expected from Core and Tail, not from the Protanopia colours: each mode is painted
            // from the original, or colours would drift with every change.
            Assert.Equal((Paint(Core, ElementPalette.Deuteranopia), Paint(Tail, ElementPalette.Deuteranopia)), Colours(renewed));

            ColourMode.ForThisRun(ElementPalette.Standard);
            host.StepFrames(1);
            // The renewed copy is still in use, so this is another one. Standard must return the
            // exact starting colours.
            Assert.Equal((Core, Tail), Colours(world.Instantiate(round)));
            Assert.Equal((Core, Glow), (material.Color, material.Emission));
        }
        finally
        {
            ColourMode.ForThisRun(ElementPalette.Standard);
        }
    }

    /// <summary>
    /// Element 2 is fire, which matches the template's name.
    /// </summary>
    private static Color Paint(Color made, ElementPalette palette) => ElementPaint.Paint(made, 2, palette);

    private static (Color Start, Color End) Colours(SceneObject copy)
    {
        ParticleSystem particles = copy.GetComponent<ParticleSystem>()!;
        return (particles.startColor, particles.endColor);
    }

    /// <summary>The projectiles' data follows the naming the paint reads: one element in each name, every material named for it.</summary>
    [Fact]
    public void EveryProjectileNamesItsElementAndItsMaterialsFollowIt()
    {
        string[] elements = ["Wood", "Fire", "Water"];
        foreach (string file in Directory.GetFiles(Path.Join(GameFolders.RepositoryContent, "projectiles"), "*.json"))
        {
            JsonNode root = JsonNode.Parse(File.ReadAllText(file))!["root"]!;
            string name = (string)root["name"]!;
            // Case counts: "EnemyFireRound" names only Fire. No match or two matches would leave
            // the element unclear, so exactly one is required.
            string[] named = [.. elements.Where(e => name.Contains(e, StringComparison.Ordinal))];
            Assert.True(named.Length == 1, $"{Path.GetFileName(file)}: '{name}' names {named.Length} elements");
            // The trailing space makes the element a whole word: "Fire round" passes, "Firewood"
            // would not.
            foreach (string material in Materials(root))
                Assert.True(material.StartsWith(named[0] + " ", StringComparison.Ordinal), $"{Path.GetFileName(file)}: material '{material}' is not named for {named[0]}");
        }
    }

    /// <summary>
    /// Walks the object and its children to any depth. Missing components, fields, materials or
    /// children count as empty, so plain nodes yield nothing.
    /// </summary>
    private static IEnumerable<string> Materials(JsonNode node)
    {
        foreach (JsonNode? component in node["components"]?.AsArray() ?? [])
            foreach (JsonNode? material in component?["fields"]?["materials"]?.AsArray() ?? [])
                yield return (string)material!["name"]!;
        foreach (JsonNode? child in node["children"]?.AsArray() ?? [])
            foreach (string material in Materials(child!))
                yield return material;
    }
}
