/*
 * Clones a scene object tree in two passes that share one map from each source part to its copy.
 * The first pass, CopyTree, walks the tree and creates bare objects and components, recording each
 * pair. The second, CopyFields, fills in the components' configured fields, sending values that
 * can't be copied directly through CopyValue, which looks references up in the map. The map
 * outlives the copy so that CopyOf can be asked about parts, and Clear has to run before the
 * instance copies another tree.
 */
using System.Collections;

namespace Engine;

/// <summary>
/// Deep-copies an object tree. Configured fields are copied; references to objects, transforms and
/// components inside the copied tree point to their copies, references outside stay as they are.
/// Data assets and shared resources are shared; plain records and collections are copied.
/// </summary>
internal sealed class ObjectCopier
{
    /// <summary>
    /// Keys are compared by identity, so a component type that overrides Equals can't be mistaken
    /// for another instance.
    /// </summary>
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Source, Component Copy)> components = [];

    /// <summary>Copies the tree of <paramref name="source"/>, detached; <see cref="CopyOf"/> then finds the copy of any part.</summary>
    public SceneObject Copy(World world, SceneObject source)
    {
        SceneObject root = CopyTree(world, source, null);
        // Fields wait until the whole tree exists: a component on the root may refer to one on a
        // grandchild, whose copy must already be in the map.
        foreach (var (from, to) in components) CopyFields(from, to);
        return root;
    }

    /// <summary>
    /// Gives null for an object that was not part of the copied tree.
    /// </summary>
    public object? CopyOf(object original) => map.GetValueOrDefault(original);

    /// <summary>Forgets the last copy, keeping the tables' room for the next one.</summary>
    public void Clear()
    {
        // Without this, the next Copy would also run over the old pairs and overwrite the fields
        // of the earlier copies.
        map.Clear();
        components.Clear();
    }

    private SceneObject CopyTree(World world, SceneObject source, Transform? parent)
    {
        var copy = world.CreateDetached(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveSelfSilently(source.ActiveSelf);
        copy.Transform.CopyLocalPose(source.Transform);
        // The local pose is already set, so it must be kept as it is relative to the new parent.
        if (parent is not null) copy.Transform.SetParent(parent, keepWorldPose: false);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        var sourceComponents = source.Components;
        copy.ReserveComponents(sourceComponents.Count);
        copy.Transform.ReserveChildren(source.Transform.Children.Count);
        for (int i = 0; i < sourceComponents.Count; i++)
        {
            Component component = sourceComponents[i];
            // A destroyed component gets no map entry, so a field that refers to it keeps the
            // source reference.
            if (component.IsDestroyed) continue;
            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            clone.Enabled = component.Enabled;
            copy.AttachComponent(clone);
            map[component] = clone;
            components.Add((component, clone));
        }
        var children = source.Transform.Children;
        for (int i = 0; i < children.Count; i++) CopyTree(world, children[i].SceneObject, copy.Transform);
        return copy;
    }

    private void CopyFields(object from, object to)
    {
        IReadOnlyList<ConfiguredField> fields = ConfiguredFields.Of(from.GetType());
        for (int i = 0; i < fields.Count; i++)
        {
            ConfiguredField field = fields[i];
            if (!field.TryCopyDirect(from, to)) field.SetValue(to, CopyValue(field.GetValue(from)));
        }
    }

    private object? CopyValue(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out object? mapped) ? mapped : value;
            case string or DataAsset or ISharedResource or Type:
                return value;
            case Delegate callbacks:
                return CopyDelegate(callbacks);
            case Array array:
                var arrayCopy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) arrayCopy.SetValue(CopyValue(array.GetValue(i)), i);
                return arrayCopy;
            case IList list when value.GetType().IsGenericType:
                var listCopy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (object? item in list) listCopy.Add(CopyValue(item));
                return listCopy;
        }
        Type type = value.GetType();
        // Structs, and classes without configured fields, are passed on as they are, with nothing
        // inside them remapped.
        if (type.IsValueType || ConfiguredFields.Of(type).Count == 0) return value;
        object record = Activator.CreateInstance(type, nonPublic: true)!;
        CopyFields(value, record);
        return record;
    }

    private Delegate? CopyDelegate(Delegate callbacks)
    {
        Delegate? result = null;
        foreach (Delegate single in callbacks.GetInvocationList())
        {
            // Each callback is rebound on its own, in order: with one target inside the tree and
            // one outside, the first calls the copy and the second still calls the same object.
            // Static methods have no target and are kept.
            Delegate rebound = single.Target is not null && map.TryGetValue(single.Target, out object? target)
                ? Delegate.CreateDelegate(single.GetType(), target, single.Method)
                : single;
            result = Delegate.Combine(result, rebound);
        }
        return result;
    }
}
