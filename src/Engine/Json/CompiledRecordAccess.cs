using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Engine.Json;

/// <summary>
/// A record's constructor call and the stores and loads of its mapped fields as compiled methods, in place of the
/// activator, <see cref="FieldInfo.SetValue(object, object)"/> and <see cref="FieldInfo.GetValue"/>: a reply mapped
/// between two network waits finds the reflection path's code and data cold every time (five stores cost about
/// 0.8-1.1 us so, against 0.2-0.4 us compiled). One method stores any field of a record by its index and one loads
/// any, so that a record costs three compiles however many fields it has. Compiling is the expensive part (the
/// first one loads the emitter, milliseconds), so only records read over and over are compiled, and on a worker
/// thread (see <see cref="TypeShape"/>).
/// </summary>
internal static class CompiledRecordAccess
{
    /// <summary>False where the runtime cannot compile new code (an ahead-of-time build): reflection stays.</summary>
    public static bool IsAvailable => RuntimeFeature.IsDynamicCodeCompiled;

    /// <summary>A new object through its parameterless constructor, as the activator makes it.</summary>
    public static Func<object> Creator(ConstructorInfo constructor)
    {
        var method = NewMethod("new_" + constructor.DeclaringType!.Name, typeof(object), Type.EmptyTypes);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Newobj, constructor);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<object>>();
    }

    /// <summary>
    /// Sets field number <c>index</c> of <paramref name="fields"/> of an owner of its declaring type (a boxed struct
    /// is changed in its box) to a value of exactly the field's type, or null for a field of reference type.
    /// </summary>
    public static Action<object, int, object?> Setter(IReadOnlyList<FieldInfo> fields)
    {
        var method = NewMethod("set_fields", typeof(void), [typeof(object), typeof(int), typeof(object)]);
        var il = method.GetILGenerator();
        var cases = EmitSwitch(il, fields.Count, OpCodes.Ldarg_1);
        il.Emit(OpCodes.Ret);
        for (var i = 0; i < fields.Count; i++)
        {
            il.MarkLabel(cases[i]);
            LoadOwner(il, fields[i]);
            il.Emit(OpCodes.Ldarg_2);
            il.Emit(OpCodes.Unbox_Any, fields[i].FieldType);
            il.Emit(OpCodes.Stfld, fields[i]);
            il.Emit(OpCodes.Ret);
        }

        return method.CreateDelegate<Action<object, int, object?>>();
    }

    /// <summary>The value of field number <c>index</c> of <paramref name="fields"/> of an owner, boxed when it is a value.</summary>
    public static Func<object, int, object?> Getter(IReadOnlyList<FieldInfo> fields)
    {
        var method = NewMethod("get_fields", typeof(object), [typeof(object), typeof(int)]);
        var il = method.GetILGenerator();
        var cases = EmitSwitch(il, fields.Count, OpCodes.Ldarg_1);
        il.Emit(OpCodes.Ldnull);
        il.Emit(OpCodes.Ret);
        for (var i = 0; i < fields.Count; i++)
        {
            il.MarkLabel(cases[i]);
            LoadOwner(il, fields[i]);
            il.Emit(OpCodes.Ldfld, fields[i]);
            if (fields[i].FieldType.IsValueType)
            {
                il.Emit(OpCodes.Box, fields[i].FieldType);
            }

            il.Emit(OpCodes.Ret);
        }

        return method.CreateDelegate<Func<object, int, object?>>();
    }

    private static Label[] EmitSwitch(ILGenerator il, int count, OpCode loadIndex)
    {
        var cases = new Label[count];
        for (var i = 0; i < count; i++)
        {
            cases[i] = il.DefineLabel();
        }

        il.Emit(loadIndex);
        il.Emit(OpCodes.Switch, cases);
        return cases;
    }

    // Records may be private or internal types of any assembly, hence the skipped visibility. Such a method is
    // compiled when its delegate is made, so the thread that builds it pays the compile, not the first caller.
    private static DynamicMethod NewMethod(string name, Type returnType, Type[] parameters) =>
        new(name, returnType, parameters, restrictedSkipVisibility: true);

    // The cast keeps the store as safe as reflection's: an owner of another type throws instead of being written.
    private static void LoadOwner(ILGenerator il, FieldInfo field)
    {
        var owner = field.DeclaringType!;
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(owner.IsValueType ? OpCodes.Unbox : OpCodes.Castclass, owner);
    }
}
