using Engine.Configuration;
using Engine.SceneData;

namespace Engine.Tests.SceneData.Fixtures;

/// <summary>A data asset naming a template that is built on first need, as a level list's levels are.</summary>
public sealed class Chapter : DataAsset
{
    [Configured, Required, RequiresComponent(typeof(Mover))] public TemplateReference? stage;
    [Configured, RequiresComponent(typeof(Mover))] public List<TemplateReference> extras = [];
}
