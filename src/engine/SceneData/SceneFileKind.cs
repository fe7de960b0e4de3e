namespace Engine.SceneData;

/// <summary>What a content file describes.</summary>
public enum SceneFileKind
{
    /// <summary>Any number of root objects that replace or join the scene.</summary>
    Scene,

    /// <summary>One root object, copied into scenes or into other templates.</summary>
    Template,

    /// <summary>One shared data asset.</summary>
    Asset,
}
