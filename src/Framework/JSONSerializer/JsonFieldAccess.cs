using System.Linq.Expressions;
using System.Reflection;

namespace Rudevuz.Serialization.Json;

/// <summary>
/// Typed getters and setters of one field, compiled once per field: reading and writing a number through them
/// boxes nothing. None where the field cannot be reached that way (a field of a struct, a read-only field).
/// </summary>
internal static class JsonFieldAccess
{
    public static Func<object, T>? Getter<T>(FieldInfo field)
    {
        var owner = field.DeclaringType;
        if (owner is null || owner.IsValueType || field.FieldType != typeof(T))
        {
            return null;
        }

        var instance = Expression.Parameter(typeof(object), "instance");
        var read = Expression.Field(Expression.Convert(instance, owner), field);
        return Expression.Lambda<Func<object, T>>(read, instance).Compile();
    }

    /// <summary>A field of a reference type read as an object (a collection, whose own type decides its form).</summary>
    public static Func<object, object?>? ReferenceGetter(FieldInfo field)
    {
        var owner = field.DeclaringType;
        if (owner is null || owner.IsValueType || field.FieldType.IsValueType)
        {
            return null;
        }

        var instance = Expression.Parameter(typeof(object), "instance");
        var read = Expression.Convert(Expression.Field(Expression.Convert(instance, owner), field), typeof(object));
        return Expression.Lambda<Func<object, object?>>(read, instance).Compile();
    }

    public static Action<object, T>? Setter<T>(FieldInfo field)
    {
        var owner = field.DeclaringType;
        if (owner is null || owner.IsValueType || field.IsInitOnly || field.FieldType != typeof(T))
        {
            return null;
        }

        var instance = Expression.Parameter(typeof(object), "instance");
        var value = Expression.Parameter(typeof(T), "value");
        var write = Expression.Assign(Expression.Field(Expression.Convert(instance, owner), field), value);
        return Expression.Lambda<Action<object, T>>(write, instance, value).Compile();
    }
}
