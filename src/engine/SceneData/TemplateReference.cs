using Engine.Configuration;
using Engine.Copying;
using Engine.Scene;

namespace Engine.SceneData;

/// <summary>
/// An object template that a configured field names by its path and that is built when it is first asked
/// for, not when the file naming it loads: a list of levels names every level, and building all of them
/// would hold up the start for levels that may never be played. The field's checks
/// (<see cref="RequiresComponentAttribute"/>) run on that first build. A template that cannot be built
/// throws the <see cref="SceneDataException"/> a loaded field would have thrown, naming the file and place
/// of the field (or of the fault inside the template), and is tried again on the next ask.
/// <c>triad validate</c> builds every reference it meets, so it still reports every fault.
/// Copies of an object share the reference.
/// </summary>
public sealed class TemplateReference : ISharedResource
{
    private readonly ContentLibrary? library;
    private readonly JsonNode node;
    private SceneObject? template;

    /// <summary>A reference to a template that is built already (made in code).</summary>
    public TemplateReference(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        this.template = template;
        Path = template.Name;
    }

    internal TemplateReference(ContentLibrary library, JsonNode node)
    {
        this.library = library;
        this.node = node;
        Path = node.String();
    }

    /// <summary>The configured field whose checks the template must pass when it is built.</summary>
    internal ConfiguredField? CheckedBy { get; set; }

    /// <summary>The template's content path as the data wrote it (the template's name for one made in code).</summary>
    public string Path { get; }

    /// <summary>True once the template exists; asking for <see cref="Template"/> then costs nothing.</summary>
    public bool IsBuilt => template is not null;

    /// <summary>The detached template, built (once) on the first ask; a fault in it is a <see cref="SceneDataException"/>.</summary>
    public SceneObject Template => template ??= Build();

    /// <summary>
    /// Builds <see cref="Template"/> a step at a time, for a caller that spreads the work over frames: each
    /// MoveNext of the enumerator does one step (reading the file, building one template it includes, building
    /// the template), a part of what the first ask of <see cref="Template"/> costs at once. A fault throws from
    /// the step that meets it, as that ask would throw it. Nothing is left to do for a template built already.
    /// </summary>
    public IEnumerable<bool> BuildSteps()
    {
        if (template is not null) yield break;
        foreach (bool step in library!.LoadTemplateInSteps(Path, node))
        {
            if (template is not null) yield break;
            yield return step;
        }
        _ = Template;
    }

    /// <summary>
    /// What the template would build, read from its data without building it (see <see cref="TemplateSurvey"/>);
    /// null for a template made in code, which has no data to read: look at <see cref="Template"/> instead.
    /// </summary>
    public TemplateSurvey? Survey() => library?.Survey(Path, node);

    public override string ToString() => Path;

    private SceneObject Build()
    {
        SceneObject built = library!.LoadTemplate(Path, node);
        if (CheckedBy?.Problem(built) is { } problem) throw node.Fail(problem);
        return built;
    }
}
