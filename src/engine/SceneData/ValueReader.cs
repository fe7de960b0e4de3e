/*
 * Converts JSON nodes into the values that configured fields take, and assigns them by reflection.
 * SetField finds the field, has Read convert the node, applies the field's check and then assigns;
 * Read picks a converter by the field's type. The converters for arrays, lists and records call
 * back into Read or SetField, so nested data is handled by recursion. The BuildScope travels down
 * that recursion unchanged, because object references and method bindings at any depth resolve
 * through it and are refused without one. Shared resources, assets, templates, layers and the
 * types data may name come from the ContentLibrary, and bad data is thrown as the failure of the
 * node that holds it.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Engine.Configuration;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.SceneData;

/// <summary>Turns a JSON value into a value of a configured field's type, checking kind and range.</summary>
internal sealed class ValueReader(ContentLibrary library)
{
    private const string TypeKey = "$type";

    /// <summary>
    /// Sets one field from its node. An unknown name is reported with a hint drawn from the
    /// configured fields of the target's runtime type, so fields of a derived class count too.
    /// </summary>
    public void SetField(object target, string name, JsonNode value, BuildScope? scope)
    {
        Type type = target.GetType();
        ConfiguredField field = ConfiguredFields.Find(type, name)
            ?? throw value.Fail($"unknown field '{name}' on {type.Name}{NearestName.Hint(name, ConfiguredFields.Of(type).Select(f => f.Name))}");
        object? read = Read(value, field.FieldType, scope);
        // The check runs before the assignment, so a refused value never reaches the target.
        if (field.Problem(read) is { } problem) throw value.Fail(problem);
        // A template reference (or each one of a list) takes the field's checks along to its first build.
        if (read is TemplateReference reference) reference.CheckedBy = field;
        else if (read is IEnumerable<TemplateReference?> references) foreach (TemplateReference item in references.OfType<TemplateReference>()) item.CheckedBy = field;
        field.SetValue(target, read);
    }

    /// <summary>
    /// Refuses a configured object whose <see cref="RequiredAttribute"/> fields were left out, at the node
    /// that made it. Fields the data names were checked as they were set (<paramref name="fields"/>).
    /// </summary>
    public static void CheckRequired(object target, JsonNode node, JsonNode? fields)
    {
        foreach (ConfiguredField field in ConfiguredFields.Of(target.GetType()))
        {
            // With no fields node every required field is examined; with one, only those it leaves
            // out.
            if (!field.IsRequired || fields?.Optional(field.Name) is not null) continue;
            // What counts is the value the object holds now, so a default given by its constructor
            // or initialiser is judged like any other value.
            if (RequiredAttribute.Problem(field.GetValue(target)) is { } problem)
                throw node.Fail($"'{field.Name}' on {target.GetType().Name}: {problem}");
        }
    }

    /// <summary>
    /// The order of the tests carries meaning: bool, float and double are primitives too and must
    /// be taken before the integer case, and shared names are tried before asset paths and object
    /// references, so a shared name wins over either. The result is boxed and has the exact type
    /// asked for or one assignable to it.
    /// </summary>
    public object? Read(JsonNode node, Type type, BuildScope? scope)
    {
        Type? underlying = Nullable.GetUnderlyingType(type);
        // Null suits reference types and Nullable: it is accepted for int? and refused for int.
        if (node.Kind == JsonValueKind.Null)
            return !type.IsValueType || underlying is not null ? null : throw node.Fail($"null is not a {Describe(type)}");
        // From here int? is read as int; a boxed int can be assigned to either by reflection.
        type = underlying ?? type;

        if (type == typeof(bool)) return node.Bool();
        if (type == typeof(string)) return node.String();
        if (type == typeof(float)) return node.Float();
        if (type == typeof(double)) return node.Number();
        if (type.IsEnum) return ReadEnum(node, type);
        if (type.IsPrimitive || type == typeof(decimal)) return ReadInteger(node, type);
        if (type == typeof(Vector2)) return new Vector2(ReadFloats(node, 2));
        if (type == typeof(Vector3)) return new Vector3(ReadFloats(node, 3));
        if (type == typeof(Vector4)) return new Vector4(ReadFloats(node, 4));
        // A rotation is written as three Euler angles, not as the four components of the
        // quaternion.
        if (type == typeof(Quaternion)) return GameMath.Euler(new Vector3(ReadFloats(node, 3)));
        if (type == typeof(Color)) return ReadColor(node);
        if (type == typeof(LayerMask)) return ReadLayerMask(node);
        if (typeof(Delegate).IsAssignableFrom(type)) return ReadBindings(node, type, scope);
        if (type.IsArray && type.GetArrayRank() == 1) return ReadArray(node, type.GetElementType()!, scope);
        if (ListElementType(type) is { } element) return ReadList(node, element, scope);
        if (type == typeof(TemplateReference)) return ReadTemplateReference(node);
        // A shared resource of the wrong type fails here instead of falling through, while an
        // unknown name goes on to be tried as an asset path or a reference.
        if (node.Kind == JsonValueKind.String && !type.IsValueType && library.FindShared(node.String()) is { } shared)
            return type.IsInstanceOfType(shared) ? shared : throw node.Fail($"the shared resource '{node.String()}' is a {shared.GetType().Name}, not a {Describe(type)}");
        if (typeof(DataAsset).IsAssignableFrom(type)) return ReadAsset(node, type);
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
            return ReadReference(node, type, scope);
        // A string left over at this point matched nothing, and records are written as objects, so
        // the name itself is reported as unknown.
        if (node.Kind == JsonValueKind.String && !type.IsValueType)
            throw node.Fail($"unknown shared resource '{node.String()}' for a {Describe(type)}{NearestName.Hint(node.String(), library.SharedNames)}");
        // Classes and interfaces go on to ReadRecord, which decides whether they may be made; a
        // struct needs at least one configured field to get there.
        if (!type.IsValueType || ConfiguredFields.Of(type).Count > 0) return ReadRecord(node, type, scope);
        throw node.Fail($"a field of type {type.Name} cannot be set from scene data");
    }

    /// <summary>A list of layer names, each a layer the world knows, or the mask's number.</summary>
    private LayerMask ReadLayerMask(JsonNode node)
    {
        if (node.Kind == JsonValueKind.Number) return new LayerMask((int)ReadInteger(node, typeof(int)));
        node.Expect(JsonValueKind.Array);
        int mask = 0;
        foreach (JsonNode item in node.Items())
        {
            string name = item.String();
            int layer = library.World.Layers.NameToLayer(name);
            if (layer < 0)
            {
                // Layer slots without a name are dropped so that the hint suggests only real
                // names.
                var known = Enumerable.Range(0, LayerTable.Count).Select(library.World.Layers.LayerToName).Where(n => n.Length > 0);
                throw item.Fail($"unknown layer '{name}'{NearestName.Hint(name, known)}");
            }
            // Each layer sets the bit of its number: layers 0 and 3 give 1 | 8 = 9. A repeated
            // name changes nothing, and an empty list gives 0.
            mask |= 1 << layer;
        }
        return new LayerMask(mask);
    }

    /// <summary>
    /// Reads whole numbers only, for decimal fields as well. A 300 meant for a byte parses as a
    /// long, overflows in the conversion and ends at the final message, as does 1.5, which neither
    /// parse accepts. A primitive that Convert cannot produce, such as nint, gets the message about
    /// the field's type instead.
    /// </summary>
    private static object ReadInteger(JsonNode node, Type type)
    {
        node.Expect(JsonValueKind.Number);
        try
        {
            if (node.Element.TryGetInt64(out long signed)) return Convert.ChangeType(signed, type, CultureInfo.InvariantCulture);
            // Reached for numbers above long.MaxValue, which only a ulong or a decimal can hold.
            if (node.Element.TryGetUInt64(out ulong unsigned)) return Convert.ChangeType(unsigned, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
        }
        catch (InvalidCastException)
        {
            throw node.Fail($"a field of type {type.Name} cannot be set from scene data");
        }
        throw node.Fail($"expected a whole number that fits a {Describe(type)}, found {node.Element.GetRawText()}");
    }

    private static object ReadEnum(JsonNode node, Type type)
    {
        // A list is accepted just for flags enums. Each item is read by this same method and its
        // bits are merged, so names worth 1 and 4 give 5, and an empty list gives the value 0.
        if (node.Kind == JsonValueKind.Array && type.IsDefined(typeof(FlagsAttribute)))
        {
            long bits = 0;
            foreach (JsonNode item in node.Items()) bits |= Bits(ReadEnum(item, type));
            return Enum.ToObject(type, bits);
        }
        string name = node.String();
        string[] names = Enum.GetNames(type);
        // The name is matched exactly before parsing, because Enum.Parse alone would also accept
        // numbers such as "3" and comma-separated names.
        return Array.IndexOf(names, name) >= 0
            ? Enum.Parse(type, name, ignoreCase: false)
            : throw node.Fail($"unknown {type.Name} value '{name}'{NearestName.Hint(name, names)}");
    }

    /// <summary>
    /// Values of a ulong enum may exceed long.MaxValue, where Convert.ToInt64 would throw; the
    /// unchecked cast keeps their bits as they are.
    /// </summary>
    private static long Bits(object value) => Type.GetTypeCode(Enum.GetUnderlyingType(value.GetType())) is TypeCode.UInt64
        ? unchecked((long)(ulong)value)
        : Convert.ToInt64(value, CultureInfo.InvariantCulture);

    private static float[] ReadFloats(JsonNode node, int count)
    {
        node.Expect(JsonValueKind.Array);
        int length = node.Element.GetArrayLength();
        // Checking the length first keeps the loop below inside the array.
        if (length != count) throw node.Fail($"expected {count} numbers, found {length}");
        var values = new float[count];
        int i = 0;
        foreach (JsonElement item in node.Element.EnumerateArray())
        {
            // Plain numbers are read in place; anything else goes through the checked path for its message.
            values[i] = item.ValueKind == JsonValueKind.Number && item.TryGetSingle(out float value) && float.IsFinite(value)
                ? value
                : new JsonNode(item, node.File, node.Path.Index(i)).Float();
            i++;
        }
        return values;
    }

    private static Color ReadColor(JsonNode node)
    {
        if (node.Kind == JsonValueKind.String)
        {
            string hex = node.String();
            try
            {
                // A missing '#' throws the same exception type as malformed hex, so both end in
                // the one message below.
                return hex.StartsWith('#') ? Color.FromHex(hex) : throw new FormatException();
            }
            catch (FormatException)
            {
                throw node.Fail($"'{hex}' is not a colour like \"#RRGGBB\" or \"#RRGGBBAA\"");
            }
        }
        node.Expect(JsonValueKind.Array);
        int length = node.Element.GetArrayLength();
        if (length is not (3 or 4)) throw node.Fail($"a colour is \"#RRGGBB\", [r, g, b] or [r, g, b, a]; found {length} numbers");
        float[] c = ReadFloats(node, length);
        // Three numbers make an opaque colour: [1, 0, 0] becomes (1, 0, 0, 1).
        return new Color(c[0], c[1], c[2], length == 4 ? c[3] : 1f);
    }

    private Array ReadArray(JsonNode node, Type element, BuildScope? scope)
    {
        var items = node.Items().ToList();
        var array = Array.CreateInstance(element, items.Count);
        for (int i = 0; i < items.Count; i++) array.SetValue(Read(items[i], element, scope), i);
        return array;
    }

    private object ReadList(JsonNode node, Type element, BuildScope? scope)
    {
        // A List of the element type satisfies each of the interfaces ListElementType accepts; the
        // non-generic IList view allows adding when the element type is known only at run time.
        var list = (System.Collections.IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        foreach (JsonNode item in node.Items()) list.Add(Read(item, element, scope));
        return list;
    }

    /// <summary>
    /// Matches the generic definition itself, so a class derived from List, or a HashSet, gives
    /// null and is left to the later cases in Read.
    /// </summary>
    private static Type? ListElementType(Type type)
    {
        if (!type.IsGenericType) return null;
        Type definition = type.GetGenericTypeDefinition();
        bool fits = definition == typeof(List<>) || definition == typeof(IList<>) || definition == typeof(IReadOnlyList<>)
            || definition == typeof(ICollection<>) || definition == typeof(IReadOnlyCollection<>) || definition == typeof(IEnumerable<>);
        return fits ? type.GetGenericArguments()[0] : null;
    }

    private DataAsset ReadAsset(JsonNode node, Type type)
    {
        DataAsset asset = library.LoadAsset(node.String(), node);
        // The type can be checked only after loading, since the path does not tell what the asset
        // is.
        return type.IsInstanceOfType(asset) ? asset : throw node.Fail($"'{asset.Name}' is a {asset.GetType().Name}, not a {type.Name}");
    }

    /// <summary>"#id" or "/Path/To/Object" inside the file, or the asset path of a template.</summary>
    private object ReadReference(JsonNode node, Type type, BuildScope? scope)
    {
        string reference = node.String();
        object target;
        if (reference.StartsWith('#') || reference.StartsWith('/'))
        {
            // A '#' or '/' reference needs a scope to resolve in; a template path, below, does
            // not.
            if (scope is null) throw node.Fail($"dangling reference '{reference}': a data asset holds no objects to refer to");
            target = scope.Resolve(node, reference);
        }
        else
        {
            target = library.LoadTemplate(reference, node);
        }
        return Adapt(node, target, type, reference);
    }

    /// <summary>The path of a template, built when first asked for; the field's checks wait for that build.</summary>
    private TemplateReference ReadTemplateReference(JsonNode node)
    {
        string path = node.String();
        if (path.StartsWith('#') || path.StartsWith('/'))
            throw node.Fail($"'{path}' names an object of this file; a template reference names a template file");
        var reference = new TemplateReference(library, node);
        // Nothing is built here: the library is handed the reference, and SetField later attaches
        // the field whose checks it must pass.
        library.Deferred(reference);
        return reference;
    }

    /// <summary>
    /// Fits what a reference found to what the field wants. A target of the right type is used as
    /// it is; otherwise the search goes through its owning object, so a reference to one component
    /// can fill a field with the object, its Transform or a sibling component.
    /// </summary>
    private static object Adapt(JsonNode node, object target, Type type, string reference)
    {
        if (type.IsInstanceOfType(target)) return target;
        SceneObject owner = target is Component c ? c.SceneObject : (SceneObject)target;
        if (type == typeof(SceneObject)) return owner;
        if (type == typeof(Transform)) return owner.Transform;
        return owner.GetComponent(type) ?? throw node.Fail($"dangling reference '{reference}': '{owner.Name}' has no {type.Name}");
    }

    private object ReadRecord(JsonNode node, Type type, BuildScope? scope)
    {
        node.Expect(JsonValueKind.Object);
        Type concrete = type;
        if (node.Optional(TypeKey) is { } typeNode)
        {
            // The data picks the concrete type, but only through the library's lookup, which is
            // given the declared type as well.
            concrete = library.FindType(typeNode.Expect(JsonValueKind.String), type, type.Name);
            // The registry lists components and assets too, so they have to be turned away here
            // before one is created as a plain record.
            if (typeof(Component).IsAssignableFrom(concrete) || typeof(DataAsset).IsAssignableFrom(concrete))
                throw typeNode.Fail($"{concrete.Name} cannot be written inline; refer to it instead");
        }
        else if (!library.Types.Contains(type))
        {
            // Without a "$type" the declared type itself must be registered. Abstract classes and
            // interfaces never are, so they get a message asking for a concrete name.
            throw node.Fail(type.IsAbstract || type.IsInterface
                ? $"name the {type.Name} to make with \"{TypeKey}\""
                : $"a field of type {type.Name} cannot be set from scene data");
        }
        object record;
        try
        {
            // Non-public parameterless constructors are accepted, in line with what TypeRegistry
            // counts as constructible.
            record = Activator.CreateInstance(concrete, nonPublic: true)!;
        }
        catch (TargetInvocationException e)
        {
            // Reflection wraps an exception from the constructor, so the inner message is the
            // useful one.
            throw node.Fail($"creating {concrete.Name} failed: {e.InnerException?.Message ?? e.Message}");
        }
        foreach (var (name, value) in node.Properties())
            if (name != TypeKey) SetField(record, name, value, scope);
        // Runs after all properties are set; the node serves both as the place to blame and as the
        // list of fields already checked.
        CheckRequired(record, node, node);
        return record;
    }

    /// <summary>{"target": "#menu", "method": "Play"} or a list of them: public methods bound by name.</summary>
    private Delegate? ReadBindings(JsonNode node, Type type, BuildScope? scope)
    {
        if (node.Kind != JsonValueKind.Array) return ReadBinding(node, type, scope);
        Delegate? combined = null;
        // Bindings are combined in list order, which is the order they are invoked in; an empty
        // list leaves null.
        foreach (JsonNode item in node.Items()) combined = Delegate.Combine(combined, ReadBinding(item, type, scope));
        return combined;
    }

    private Delegate ReadBinding(JsonNode node, Type type, BuildScope? scope)
    {
        node.Expect(JsonValueKind.Object);
        node.AllowOnly(["target", "component", "method"]);
        JsonNode targetNode = node.Required("target", JsonValueKind.String);
        string reference = targetNode.String();
        if (scope is null) throw targetNode.Fail($"dangling reference '{reference}': a data asset holds no objects to refer to");
        object target = scope.Resolve(targetNode, reference);
        Component component;
        if (node.Optional("component") is { } componentNode)
        {
            Type componentType = library.FindType(componentNode.Expect(JsonValueKind.String), typeof(Component), "component");
            // The named component is looked up on the object that the target belongs to, even when
            // the target is itself another component.
            component = (Component)Adapt(componentNode, target, componentType, reference);
        }
        else
        {
            component = target as Component ?? throw targetNode.Fail($"'{reference}' is an object; name its 'component' whose method to call");
        }
        JsonNode methodNode = node.Required("method", JsonValueKind.String);
        string name = methodNode.String();
        MethodInfo[] candidates = component.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance);
        bool named = false;
        foreach (MethodInfo method in candidates)
        {
            if (method.Name != name || method.IsGenericMethodDefinition) continue;
            named = true;
            // A failed bind returns null rather than throwing, so overloads are tried in turn and
            // the first that fits the delegate type is taken.
            if (Delegate.CreateDelegate(type, component, method, throwOnBindFailure: false) is { } bound) return bound;
        }
        // Tells a name that does not exist from one whose overloads all have the wrong signature.
        if (!named)
        {
            // Hints leave out property and event accessors and what object and Component declare,
            // though the loop above does not exclude those from binding.
            var known = candidates.Where(m => m.DeclaringType != typeof(object) && m.DeclaringType != typeof(Component) && !m.IsSpecialName).Select(m => m.Name).Distinct();
            throw methodNode.Fail($"{component.GetType().Name} has no public method '{name}'{NearestName.Hint(name, known)}");
        }
        throw methodNode.Fail($"{component.GetType().Name}.{name} does not fit a {Describe(type)}");
    }

    /// <summary>
    /// Writes generic types readably and recursively: List`1 of Int32 becomes List&lt;Int32&gt;.
    /// </summary>
    private static string Describe(Type type) => type.IsGenericType
        ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(Describe))}>"
        : type.Name;
}
