using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Engine.Json;

/// <summary>
/// A record's constructor call and its fields' readers and writers as small compiled methods, in place of the
/// activator, <see cref="FieldInfo.GetValue"/> and <see cref="FieldInfo.SetValue(object, object)"/>: a reply mapped
/// between two network waits finds the reflection path's code and data cold every time, and its checks cost several
/// times the store itself.
/// Compiling is the expensive part (the first one loads the emitter, milliseconds), so only records read over and
/// over are compiled, and on a worker thread (see <see cref="TypeShape"/>).
/// </summary>
internal static class CompiledRecordAccess
{
    /// <summary>False where the runtime cannot compile new code (an ahead-of-time build): reflection stays.</summary>
    public static bool IsAvailable => RuntimeFeature.IsDynamicCodeCompiled;

    /// <summary>
    /// Sets the field of an owner of its declaring type (a boxed struct is changed in its box) to a value of
    /// exactly the field's type, or null for a field of reference type.
    /// </summary>
    public static Action<object, object?> Setter(FieldInfo field)
    {
        var method = NewMethod("set_" + field.Name, typeof(void), [typeof(object), typeof(object)]);
        var il = method.GetILGenerator();
        LoadOwner(il, field);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Unbox_Any, field.FieldType);
        il.Emit(OpCodes.Stfld, field);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object?>>();
    }

    /// <summary>The field's value of an owner of its declaring type, boxed when it is a value.</summary>
    public static Func<object, object?> Getter(FieldInfo field)
    {
        var method = NewMethod("get_" + field.Name, typeof(object), [typeof(object)]);
        var il = method.GetILGenerator();
        LoadOwner(il, field);
        il.Emit(OpCodes.Ldfld, field);
        if (field.FieldType.IsValueType)
        {
            il.Emit(OpCodes.Box, field.FieldType);
        }

        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<object, object?>>();
    }

    /// <summary>A new object through its parameterless constructor, as the activator makes it.</summary>
    public static Func<object> Creator(ConstructorInfo constructor)
    {
        var method = NewMethod("new_" + constructor.DeclaringType!.Name, typeof(object), Type.EmptyTypes);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Newobj, constructor);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<object>>();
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
