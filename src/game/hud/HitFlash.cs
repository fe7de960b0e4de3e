using Engine.Rendering;

/// <summary>
/// Makes one fighter glow for a moment: each of its renderers shows a glowing twin of its first material,
/// then gets its own back, unless something else (a dead material) has replaced it in between.
/// The renderers are gathered once, with the fighter's inactive parts, so a change of model flashes too.
/// </summary>
public sealed class HitFlash
{
    private readonly MeshRenderer[] renderers;
    private readonly Material?[] shown;
    private readonly Material?[] own;
    private float left;

    public HitFlash(Humanoid fighter)
    {
        Fighter = fighter;
        renderers = [.. fighter.GetComponentsInChildren<MeshRenderer>(includeInactive: true)];
        shown = new Material?[renderers.Length];
        own = new Material?[renderers.Length];
    }

    public Humanoid Fighter { get; }

    public bool IsFlashing => left > 0f;

    public void Start(float seconds, Func<Material, Material> glowing)
    {
        for (int i = 0; i < renderers.Length; i++)
        {
            Material[] materials = renderers[i].materials;
            if (materials.Length == 0) continue;
            // A renderer already glowing keeps the material it had before the first flash.
            if (shown[i] is null || materials[0] != shown[i]) own[i] = materials[0];
            shown[i] = glowing(own[i]!);
            materials[0] = shown[i]!;
        }
        left = MathF.Max(left, seconds);
    }

    /// <summary>Counts the glow down; at its end puts the own materials back.</summary>
    public void Update(float seconds)
    {
        if (left <= 0f) return;
        left -= seconds;
        if (left > 0f) return;
        End();
    }

    public void End()
    {
        left = 0f;
        for (int i = 0; i < renderers.Length; i++)
        {
            Material[] materials = renderers[i].materials;
            if (shown[i] is { } glow && materials.Length > 0 && materials[0] == glow) materials[0] = own[i]!;
            shown[i] = null;
            own[i] = null;
        }
    }
}
