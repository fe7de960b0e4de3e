using Engine.Rendering;
using Engine.Scene;

/// <summary>
/// Brings the level's element-coloured surfaces in line with the colour mode: materials named for an element
/// ("Wood body", "Fire orb") take the mode's colour for it, lit and glowing colour alike, each keeping how much
/// lighter or darker it was made than its element; fighters get their dark rim when outlines are on. Templates
/// whose copies are reused (rounds, impacts, bursts) are painted too, so every copy follows: their element-named
/// materials, and when the template's name holds an element ("EnemyFireRound", "WaterImpact") its particle
/// colours. Standard colours leave the content as made. Only looks change: nothing a fight reads.
/// </summary>
public class ElementPaint : Component
{
    // The element colours the content's materials were made around.
    private static readonly Color[] MadeAround = [Color.FromHex("#45A852"), Color.FromHex("#F05A28"), Color.FromHex("#2F8CEB")];

    private readonly Dictionary<Material, (Color Color, Color Emission)> madeAs = [];
    private readonly List<(Material Material, int Element)> painted = [];
    private readonly List<(Material Material, int Element)> templateMaterials = [];
    private readonly List<(ParticleSystem System, Color Start, Color End, int Element)> templateParticles = [];
    private readonly List<MeshRenderer> fighterParts = [];
    private Level? scanned;
    private int shownMode = -1;

    protected override void OnCreate()
    {
        // Fighters built before this (their weapons reuse rounds from their creation) are followed too.
        IReadOnlyList<SceneObject> reused = World.ReusedTemplates;
        for (int i = 0; i < reused.Count; i++) Follow(reused[i]);
        World.CopiesReused += Follow;
    }

    protected override void OnDestroyed() => World.CopiesReused -= Follow;

    protected override void OnFrame()
    {
        Level? level = Level.In(World);
        if (level != scanned)
        {
            scanned = level;
            painted.Clear();
            fighterParts.Clear();
            if (level is not null) Scan(level.Transform, inFighter: false);
            shownMode = -1;
        }
        if (shownMode == ColourMode.Changes) return;
        shownMode = ColourMode.Changes;
        ElementPalette palette = ColourMode.Palette;
        foreach ((Material material, int element) in painted) PaintMaterial(material, element, palette);
        PaintTemplates(0, 0, palette);
        foreach (MeshRenderer part in fighterParts) part.outlined = ColourMode.Outlines;
    }

    /// <summary>A template whose copies are now reused: painted at once, before its first copy is given out.</summary>
    private void Follow(SceneObject template)
    {
        int materials = templateMaterials.Count, particles = templateParticles.Count;
        ScanTemplate(template.Transform, ElementNamedIn(template.Name));
        PaintTemplates(materials, particles, ColourMode.Palette);
    }

    /// <summary>Paints the templates' materials and particle colours from the given places in their lists on.</summary>
    private void PaintTemplates(int firstMaterial, int firstParticles, ElementPalette palette)
    {
        for (int i = firstMaterial; i < templateMaterials.Count; i++) PaintMaterial(templateMaterials[i].Material, templateMaterials[i].Element, palette);
        for (int i = firstParticles; i < templateParticles.Count; i++)
        {
            (ParticleSystem system, Color start, Color end, int element) = templateParticles[i];
            system.startColor = Paint(start, element, palette);
            system.endColor = Paint(end, element, palette);
        }
    }

    private void PaintMaterial(Material material, int element, ElementPalette palette)
    {
        (Color color, Color emission) = madeAs[material];
        material.Color = Paint(color, element, palette);
        material.Emission = Paint(emission, element, palette);
    }

    private void ScanTemplate(Transform node, int element)
    {
        if (node.SceneObject.GetComponent<MeshRenderer>() is { } renderer) AddMaterials(renderer, templateMaterials);
        if (element > 0 && node.SceneObject.GetComponent<ParticleSystem>() is { } particles)
            templateParticles.Add((particles, particles.startColor, particles.endColor, element));
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) ScanTemplate(children[i], element);
    }

    private void Scan(Transform node, bool inFighter)
    {
        inFighter |= node.SceneObject.GetComponent<Humanoid>() is not null;
        if (node.SceneObject.GetComponent<MeshRenderer>() is { } renderer)
        {
            if (inFighter) fighterParts.Add(renderer);
            AddMaterials(renderer, painted);
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Scan(children[i], inFighter);
    }

    private void AddMaterials(MeshRenderer renderer, List<(Material Material, int Element)> into)
    {
        foreach (Material material in renderer.materials)
        {
            if (ElementOf(material.Name) is not (int element and > 0)) continue;
            madeAs.TryAdd(material, (material.Color, material.Emission));
            into.Add((material, element));
        }
    }

    /// <summary>
    /// <paramref name="made"/> moved from its element's made-around colour to <paramref name="palette"/>'s: hue turned
    /// by the same angle, saturation and lightness scaled by the same ratios, alpha kept.
    /// </summary>
    public static Color Paint(Color made, int element, ElementPalette palette)
    {
        if (palette == ElementPalette.Standard) return made;
        (float h, float s, float l) = Hsl(made);
        (float fromH, float fromS, float fromL) = Hsl(MadeAround[element - 1]);
        (float toH, float toS, float toL) = Hsl(palette.Of(element, made));
        float hue = ((h + toH - fromH) % 360f + 360f) % 360f;
        return FromHsl(hue, Math.Clamp(s * toS / fromS, 0f, 1f), Math.Clamp(l * toL / fromL, 0f, 1f), made.A);
    }

    /// <summary>The one element a template's name holds ("EnemyFireRound"), else 0.</summary>
    private static int ElementNamedIn(string name)
    {
        int found = 0;
        for (int element = 1; element <= 3; element++)
            if (name.Contains(ElementRule.Name(element), StringComparison.Ordinal)) found = found == 0 ? element : -1;
        return Math.Max(found, 0);
    }

    private static int ElementOf(string name) =>
        name.StartsWith("Wood ", StringComparison.Ordinal) ? 1
        : name.StartsWith("Fire ", StringComparison.Ordinal) ? 2
        : name.StartsWith("Water ", StringComparison.Ordinal) ? 3
        : 0;

    private static (float H, float S, float L) Hsl(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float l = (max + min) / 2f, d = max - min;
        if (d <= 0f) return (0f, 0f, l);
        float s = d / (1f - MathF.Abs(2f * l - 1f));
        float h = max == c.R ? (c.G - c.B) / d % 6f : max == c.G ? (c.B - c.R) / d + 2f : (c.R - c.G) / d + 4f;
        return ((h * 60f + 360f) % 360f, s, l);
    }

    private static Color FromHsl(float h, float s, float l, float a)
    {
        float c = (1f - MathF.Abs(2f * l - 1f)) * s, x = c * (1f - MathF.Abs(h / 60f % 2f - 1f)), m = l - c / 2f;
        (float r, float g, float b) = (int)(h / 60f) switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color(r + m, g + m, b + m, a);
    }
}
