using System.Reflection;
using System.Reflection.Emit;

namespace Orvinth.Platform.Content;

/// <summary>Sets one field from content: by reflection at first, and through a compiled setter once the field is set often (a piece's colour, tens of thousands of times a load).</summary>
internal sealed class FieldSetter(FieldInfo field)
{
    const int CallsBeforeCompiling = 64;

    Action<object, object?>? compiled;
    int calls;

    public void Set(object target, object? value)
    {
        if (compiled is { } fast)
        {
            fast(target, value);
            return;
        }
        // A field of a struct is set on the boxed copy that reflection was given; a compiled setter would set a copy of it.
        if (++calls == CallsBeforeCompiling && !field.DeclaringType!.IsValueType) compiled = Compile(field);
        field.SetValue(target, value);
    }

    /// <remarks>A few instructions emitted by hand: expression trees would cost their own start-up, on the way to the first frame.</remarks>
    static Action<object, object?> Compile(FieldInfo field)
    {
        var owner = field.DeclaringType!;
        var method = new DynamicMethod("Set" + field.Name, null, [typeof(object), typeof(object)], owner.Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, owner);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(field.FieldType.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, field.FieldType);
        il.Emit(OpCodes.Stfld, field);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object?>>();
    }
}
