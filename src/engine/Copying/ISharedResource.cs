namespace Engine.Copying;

/// <summary>
/// A reference type that copies of an object template share rather than copy: meshes, materials,
/// clips. Data assets are shared the same way.
/// </summary>
public interface ISharedResource;
