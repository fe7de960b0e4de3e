namespace Vantrel.Tests.Support;

/// <summary>Tests that create an analytics or remote config manager share their static Instance, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TemplateSingletons
{
    public const string Name = "Template singletons";
}
