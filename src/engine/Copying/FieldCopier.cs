using System.Reflection;
using System.Reflection.Emit;

namespace Engine.Copying;

/// <summary>Makes one method that copies fields from one object of a type to another without boxing, read-only ones included.</summary>
public static class FieldCopier
{
    /// <summary>A copier of <paramref name="fields"/> of <paramref name="type"/>: called with the source, then the target.</summary>
    public static Action<object, object> Compile(Type type, IReadOnlyList<FieldInfo> fields)
    {
        var method = new DynamicMethod($"Copy{type.Name}", null, [typeof(object), typeof(object)], type, skipVisibility: true);
        ILGenerator il = method.GetILGenerator();
        foreach (FieldInfo field in fields)
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldfld, field);
            il.Emit(OpCodes.Stfld, field);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object>>();
    }
}
