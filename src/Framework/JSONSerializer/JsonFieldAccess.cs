using System.Linq.Expressions;
using System.Reflection;

namespace Rudevuz.Serialization.Json;

/// <summary>
/// Typed getters and setters of one field, compiled once the field is used often (<see cref="TieredFieldAccess{T}"/>):
/// reading and writing a number through them then boxes nothing. None where the field cannot be reached that way
/// (a field of a struct, a read-only field).
/// </summary>
internal static class JsonFieldAccess
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<FieldInfo, object> TieredByField = new();

    public static Func<object, T>? Getter<T>(FieldInfo field)
    {
        var owner = field.DeclaringType;
        if (owner is null || owner.IsValueType || field.FieldType != typeof(T))
        {
            return null;
        }

        return Tiered<T>(field).Read;
    }

    /// <summary>A field of a reference type read as an object (a collection, whose own type decides its form).</summary>
    public static Func<object, object?>? ReferenceGetter(FieldInfo field)
    {
        var owner = field.DeclaringType;
        if (owner is null || owner.IsValueType || field.FieldType.IsValueType)
        {
            return null;
        }

        return new TieredFieldAccess<object?>(field, () => CompileReferenceGetter(field, owner), null).Read;
    }

    public static Action<object, T>? Setter<T>(FieldInfo field)
    {
        var owner = field.DeclaringType;
        if (owner is null || owner.IsValueType || field.IsInitOnly || field.FieldType != typeof(T))
        {
            return null;
        }

        return Tiered<T>(field).Write;
    }

    // The getter and the setter of a field share one counter and one compilation.
    private static TieredFieldAccess<T> Tiered<T>(FieldInfo field) =>
        (TieredFieldAccess<T>)TieredByField.GetOrAdd(field, static f => new TieredFieldAccess<T>(
            f,
            () => CompileGetter<T>(f, f.DeclaringType!),
            f.IsInitOnly ? null : () => CompileSetter<T>(f, f.DeclaringType!)));

    private static Func<object, T> CompileGetter<T>(FieldInfo field, Type owner)
    {
        var instance = Expression.Parameter(typeof(object), "instance");
        var read = Expression.Field(Expression.Convert(instance, owner), field);
        return Expression.Lambda<Func<object, T>>(read, instance).Compile();
    }

    private static Func<object, object?> CompileReferenceGetter(FieldInfo field, Type owner)
    {
        var instance = Expression.Parameter(typeof(object), "instance");
        var read = Expression.Convert(Expression.Field(Expression.Convert(instance, owner), field), typeof(object));
        return Expression.Lambda<Func<object, object?>>(read, instance).Compile();
    }

    private static Action<object, T> CompileSetter<T>(FieldInfo field, Type owner)
    {
        var instance = Expression.Parameter(typeof(object), "instance");
        var value = Expression.Parameter(typeof(T), "value");
        var write = Expression.Assign(Expression.Field(Expression.Convert(instance, owner), field), value);
        return Expression.Lambda<Action<object, T>>(write, instance, value).Compile();
    }
}
