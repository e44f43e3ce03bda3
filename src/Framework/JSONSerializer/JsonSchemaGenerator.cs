using System.Collections;

namespace Rudevuz.Serialization.Json;

/// <summary>
/// Describes how the serializer writes a type, for editing tools: objects by their serialisable fields (under the
/// names they are written as), collections by their element, enumerations by their names. A type met again inside
/// itself is described as an object without members, so recursive types end.
/// </summary>
public static class JsonSchemaGenerator
{
    public static Schema Generate(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Describe(type, new HashSet<Type>());
    }

    private static Schema Describe(Type type, HashSet<Type> open)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type.IsEnum)
        {
            return new Schema { type = SchemaTypes.@enum, title = type.Name, enumValues = Enum.GetNames(type).ToList() };
        }

        if (type == typeof(string) || type == typeof(char) || type == typeof(DateTime) || type == typeof(TimeSpan))
        {
            return new Schema { type = SchemaTypes.@string };
        }

        if (type == typeof(bool))
        {
            return new Schema { type = SchemaTypes.boolean };
        }

        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            return new Schema { type = SchemaTypes.@decimal };
        }

        if (JsonUtility.NumberTypes.Contains(type))
        {
            return new Schema { type = SchemaTypes.integer };
        }

        if (typeof(IDictionary).IsAssignableFrom(type) || typeof(PropertyTree).IsAssignableFrom(type) || typeof(ICustomJsonSerialization).IsAssignableFrom(type))
        {
            // Free-form members: the keys are data, not fields.
            return new Schema { type = SchemaTypes.@object, title = type.Name };
        }

        if (ElementType(type) is { } element)
        {
            // An array of rank r is written as r nested arrays.
            var items = Describe(element, open);
            for (var rank = type.IsArray ? type.GetArrayRank() : 1; rank > 1; rank--)
            {
                items = new Schema { type = SchemaTypes.array, items = items };
            }

            return new Schema { type = SchemaTypes.array, items = items };
        }

        var schema = new Schema { type = SchemaTypes.@object, title = type.Name };
        if (type.IsInterface || type.IsAbstract || type == typeof(object) || !open.Add(type))
        {
            return schema;
        }

        schema.properties = new Dictionary<string, Schema>(StringComparer.Ordinal);
        foreach (var field in JsonUtility.GetSerializableFields(type, null))
        {
            var name = field.GetCustomAttributes(typeof(SerializeToJsonAsAttribute), true) is [SerializeToJsonAsAttribute alias, ..] ? alias.Alias : field.Name;
            schema.properties.TryAdd(name, Describe(field.FieldType, open));
        }

        open.Remove(type);
        return schema;
    }

    private static Type? ElementType(Type type)
    {
        if (type.IsArray)
        {
            return type.GetElementType();
        }

        if (!typeof(IEnumerable).IsAssignableFrom(type) || type.IsDefined(typeof(SerializeToJsonDirectlyAttribute), true))
        {
            return null;
        }

        var enumerable = type.GetInterfaces().Append(type)
            .FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IEnumerable<>));
        return enumerable?.GetGenericArguments()[0] ?? typeof(object);
    }
}
