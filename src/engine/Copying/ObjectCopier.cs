using System.Collections;
using Engine.Configuration;
using Engine.Scene;

namespace Engine.Copying;

/// <summary>
/// Deep-copies an object tree. Configured fields are copied; references to objects, transforms and
/// components inside the copied tree point to their copies, references outside stay as they are.
/// Data assets and shared resources are shared; plain records and collections are copied.
/// </summary>
internal sealed class ObjectCopier
{
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Source, Component Copy)> components = [];

    /// <summary>The objects of the last copy, parents before children.</summary>
    public List<SceneObject> Objects { get; } = [];

    /// <summary>Copies the tree of <paramref name="source"/>, detached; <see cref="CopyOf"/> then finds the copy of any part.</summary>
    public SceneObject Copy(World world, SceneObject source)
    {
        SceneObject root = CopyTree(world, source, null);
        foreach (var (from, to) in components) CopyFields(from, to);
        return root;
    }

    public object? CopyOf(object original) => map.GetValueOrDefault(original);

    /// <summary>
    /// Whether the last copy still has the shape of <paramref name="source"/>: the same components, and every
    /// child under its own parent in the same order, or destroyed on its own.
    /// </summary>
    public bool SameShape(SceneObject source) => SameShapeAt(source, (SceneObject)map[source]);

    /// <summary>
    /// Puts the last copy, destroyed since, back to what a new copy of <paramref name="source"/> is, detached,
    /// as a new life of the same objects. The copy must have the source's shape (<see cref="SameShape"/>).
    /// </summary>
    public SceneObject Renew(SceneObject source)
    {
        var root = (SceneObject)map[source];
        RenewTree(source, null);
        foreach (var (from, to) in components) RenewFields(from, to);
        return root;
    }

    /// <summary>Forgets the last copy, keeping the tables' room for the next one.</summary>
    public void Clear()
    {
        map.Clear();
        components.Clear();
        Objects.Clear();
    }

    private SceneObject CopyTree(World world, SceneObject source, Transform? parent)
    {
        var copy = world.CreateDetached(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveSelfSilently(source.ActiveSelf);
        copy.Transform.CopyLocalPose(source.Transform);
        if (parent is not null) copy.Transform.SetParent(parent, keepWorldPose: false);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        Objects.Add(copy);
        var sourceComponents = source.Components;
        copy.ReserveComponents(sourceComponents.Count);
        copy.Transform.ReserveChildren(source.Transform.Children.Count);
        for (int i = 0; i < sourceComponents.Count; i++)
        {
            Component component = sourceComponents[i];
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

    private bool SameShapeAt(SceneObject source, SceneObject copy)
    {
        var sourceComponents = source.Components;
        int count = 0;
        for (int i = 0; i < sourceComponents.Count; i++)
        {
            if (sourceComponents[i].IsDestroyed) continue;
            if (count >= copy.Components.Count || !map.TryGetValue(sourceComponents[i], out object? clone) || copy.Components[count] != clone) return false;
            count++;
        }
        if (count != copy.Components.Count) return false;
        var children = source.Transform.Children;
        int attached = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (!map.TryGetValue(children[i].SceneObject, out object? found)) return false;
            var child = (SceneObject)found;
            if (child.Transform.Parent == copy.Transform)
            {
                if (attached >= copy.Transform.ChildCount || copy.Transform.GetChild(attached) != child.Transform) return false;
                attached++;
            }
            else if (!child.IsDestroyed || child.Transform.Parent is not null)
            {
                return false;
            }
            if (!SameShapeAt(children[i].SceneObject, child)) return false;
        }
        return attached == copy.Transform.ChildCount;
    }

    private void RenewTree(SceneObject source, Transform? parent)
    {
        var copy = (SceneObject)map[source];
        copy.Renew(source);
        copy.Transform.Renew(source.Transform, parent);
        var sourceComponents = source.Components;
        for (int i = 0; i < sourceComponents.Count; i++)
        {
            Component component = sourceComponents[i];
            if (component.IsDestroyed) continue;
            var clone = (Component)map[component];
            clone.Renew(component.Enabled);
            FreshState.Of(clone.GetType()).Apply(clone);
        }
        var children = source.Transform.Children;
        for (int i = 0; i < children.Count; i++) RenewTree(children[i].SceneObject, copy.Transform);
    }

    /// <summary>
    /// Sets configured fields as <see cref="CopyFields"/> would, but fills the copy's own arrays and records in
    /// place where they still have the source's type and length, so a renewed copy allocates nothing for them.
    /// </summary>
    private void RenewFields(object from, object to)
    {
        Type type = from.GetType();
        ConfiguredFields.CopyDirect(type, from, to);
        IReadOnlyList<ConfiguredField> fields = ConfiguredFields.Of(type);
        for (int i = 0; i < fields.Count; i++)
        {
            ConfiguredField field = fields[i];
            if (field.CopiedDirectly) continue;
            object? value = field.GetValue(from);
            object? own = field.GetValue(to);
            if (!TryRenewInPlace(own, value)) field.SetValue(to, CopyValue(value));
        }
    }

    private bool TryRenewInPlace(object? own, object? value)
    {
        if (own is null || value is null || own == value || own.GetType() != value.GetType()) return false;
        if (own is Array ownArray && value is Array array)
        {
            if (ownArray.Length != array.Length) return false;
            if (array.Length == 0) return true;
            Type element = array.GetType().GetElementType()!;
            if (element.IsValueType || element == typeof(string) || typeof(ISharedResource).IsAssignableFrom(element) || typeof(DataAsset).IsAssignableFrom(element))
            {
                Array.Copy(array, ownArray, array.Length);
                return true;
            }
            return false;
        }
        if (own is IList or Delegate or SceneObject or Transform or Component or string or DataAsset or ISharedResource or Type) return false;
        Type type = value.GetType();
        if (type.IsValueType || ConfiguredFields.Of(type).Count == 0) return false;
        RenewFields(value, own);
        return true;
    }

    private void CopyFields(object from, object to)
    {
        Type type = from.GetType();
        ConfiguredFields.CopyDirect(type, from, to);
        IReadOnlyList<ConfiguredField> fields = ConfiguredFields.Of(type);
        for (int i = 0; i < fields.Count; i++)
        {
            ConfiguredField field = fields[i];
            if (!field.CopiedDirectly) field.SetValue(to, CopyValue(field.GetValue(from)));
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
            Delegate rebound = single.Target is not null && map.TryGetValue(single.Target, out object? target)
                ? Delegate.CreateDelegate(single.GetType(), target, single.Method)
                : single;
            result = Delegate.Combine(result, rebound);
        }
        return result;
    }
}
