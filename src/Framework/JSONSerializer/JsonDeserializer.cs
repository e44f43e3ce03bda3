/*
 * Builds typed objects from property trees. DeserializeFromPropertyTree settles the type first,
 * letting a type name stored in the data refine the declared one, and then picks a reader: arrays,
 * lists and dictionaries go to the collection methods, and other classes to ReadFields, which
 * matches keys to fields. Subtrees lead back into DeserializeFromPropertyTree, so nested objects
 * follow the same rules, while scalars end in SetScalarField. Values that can't be read are mostly
 * logged and replaced or left out, so one bad entry need not stop the whole read; a null tree or a
 * missing type raises an exception.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.Serialization;
using Rudevuz.Utility;

namespace Rudevuz.Serialization.Json;

/// <summary>Turns property trees into typed objects by field reflection.</summary>
public static partial class JsonDeserializer
{
    public static object? DeserializeFromPropertyTree(Type? type, PropertyTree? propertyTree, DeserializationArgs args)
    {
        if (propertyTree is null)
        {
            throw new ArgumentException("Property tree cannot be null", nameof(propertyTree));
        }

        var encoded = propertyTree.Properties.TryGetValue(JsonSerializer.EncodedTypeKey, out var typeLeaf) ? typeLeaf.Value : null;
        if (!string.IsNullOrEmpty(encoded))
        {
            var named = ReflectionUtility.GetTypeIncludingFormerNames(encoded);
            // A caller asking for a tree gets it untouched even if the data names another type.
            // Going on to ChooseEncodedType would log a mismatch for what is a normal request.
            if (type == typeof(PropertyTree) && named is not null && !typeof(PropertyTree).IsAssignableFrom(named))
            {
                return propertyTree;
            }

            type = ChooseEncodedType(type, named, encoded);
        }

        if (type is null)
        {
            throw new ArgumentException("Type cannot be null when deserializing object", nameof(type));
        }

        // With no type to aim for, the shape of the data decides: [1,2] becomes object[] and
        // {"a":1} a dictionary from "a" to the text "1".
        if (type == typeof(object))
        {
            return propertyTree.HasSequentialLayout
                ? ReadArray(typeof(object[]), propertyTree, args)
                : ReadDictionary(new Dictionary<string, object?>(), typeof(Dictionary<string, object?>), propertyTree, args);
        }

        // The caller receives this very tree, not a copy, so later changes to it show on both
        // sides.
        if (typeof(PropertyTree).IsAssignableFrom(type))
        {
            return propertyTree;
        }

        // Arrays are handled before CreateInstance because their lengths must be measured from the
        // tree first.
        if (type.IsArray)
        {
            return ReadArray(type, propertyTree, args);
        }

        if (type.IsAbstract || type.IsInterface)
        {
            // Data that names no concrete type for an open field cannot be read into it.
            Log.ErrorFormat("Cannot create an object of the abstract type '{0}': the data names no concrete type.", type.FullName);
            return null;
        }

        var instance = ReflectionUtility.CreateInstance(type)!;
        // Such an object takes over its whole reading, so neither the field matching nor the
        // OnDeserialization call below applies to it.
        if (instance is ICustomJsonSerialization custom)
        {
            custom.Deserialize(propertyTree);
            return custom;
        }

        // The element type is taken from the first generic argument, so the type itself must be
        // generic; a plain class derived from List<T> doesn't enter this branch.
        if (type.IsGenericType && instance is IList list)
        {
            ReadList(list, type.GetGenericArguments()[0], propertyTree, args);
        }
        else if (ReflectionUtility.IsDictionary(type))
        {
            ReadDictionary((IDictionary)instance, type, propertyTree, args);
        }
        else
        {
            ReadFields(instance, type, propertyTree, args);
        }

        (instance as IDeserializationCallback)?.OnDeserialization(null);
        return instance;
    }

    /// <summary>
    /// The type named in the data replaces the declared one only when it can stand in its place: stored data must
    /// not put an object of an unrelated type into a field.
    /// </summary>
    internal static Type? ChooseEncodedType(Type? declared, Type? named, string encoded)
    {
        // With a declared Animal and a named Dog derived from it, Dog is used. A name that can't
        // be resolved falls back to the declared type without a log line.
        if (named is null || declared is null || declared == typeof(object) || declared.IsAssignableFrom(named))
        {
            return named ?? declared;
        }

        Log.ErrorFormat("Encoded type '{0}' is not a '{1}'; the declared type is used instead.", encoded, declared.FullName);
        return declared;
    }

    /// <summary>
    /// Keys that match no field are ignored, so data with extra entries still loads, and fields
    /// without a key keep what construction gave them. A struct arrives boxed, and SetValue changes
    /// that box, so the caller's instance does see the values.
    /// </summary>
    private static void ReadFields(object instance, Type type, PropertyTree tree, DeserializationArgs args)
    {
        foreach (var (key, leaf) in tree.Properties)
        {
            var field = FieldFor(type, key, args);
            if (field is not null)
            {
                SetScalarField(instance, field, leaf, args);
            }
        }

        foreach (var (key, subtree) in tree.PropertyTrees)
        {
            var field = FieldFor(type, key, args);
            if (field is not null)
            {
                // A null result, as for an abstract type the data doesn't refine, is stored too
                // and replaces the field's initial value.
                field.SetValue(instance, DeserializeFromPropertyTree(field.FieldType, subtree, args));
            }
        }
    }

    /// <summary>The first serialisable field named like the key, else the first whose alias is the key, else one formerly stored under it.</summary>
    internal static FieldInfo? FieldFor(Type type, string key, DeserializationArgs args)
    {
        // Reflection over a type's fields runs once per args object; repeated elements of a list
        // then reuse the stored field list.
        if (!args.fieldCache.TryGetValue(type, out var fields))
        {
            fields = JsonUtility.GetSerializableFields(type, null);
            args.fieldCache[type] = fields;
        }

        // Three full passes give the ranking: if an earlier field has the alias "id" and a later
        // one is named id, the key "id" goes to the later one. A single pass testing all three
        // would pick the earlier.
        foreach (var field in fields)
        {
            if (field.Name == key)
            {
                return field;
            }
        }

        foreach (var field in fields)
        {
            if (field.GetCustomAttribute<SerializeToJsonAsAttribute>(true)?.Alias == key)
            {
                return field;
            }
        }

        foreach (var field in fields)
        {
            if (field.GetCustomAttributes<FormerlySerializedAsAttribute>(false).Any(f => f.OldName == key))
            {
                return field;
            }
        }

        return null;
    }

    private static void SetScalarField(object instance, FieldInfo field, SmartProperty<string> leaf, DeserializationArgs args) =>
        SetScalarField(instance, field, leaf.Value ?? string.Empty, KindOf(leaf), args);

    /// <summary>
    /// Stores one scalar in a field. The order matters: the null text is handled before parsing,
    /// since "null" would fail as a number and be logged, yet would be kept as plain text in a
    /// string field.
    /// </summary>
    internal static void SetScalarField(object instance, FieldInfo field, string text, JsonObjectType kind, DeserializationArgs args)
    {
        if (args.stringNullTreatment == StringNullTreatment.Default && text == "null")
        {
            field.SetValue(instance, ReflectionUtility.GetDefaultValue(field.FieldType));
            return;
        }

        var parsed = TryParseValueType(field.FieldType, text, kind, out var value);
        if (!parsed)
        {
            Log.ErrorFormat("Can't parse and match type for field: {0} with value '{1}'", field.Name, text);
        }

        // A failed enum parse keeps the field; any other failure stores the parse result (zero). A value that
        // cannot go into the field at all (text for an object field) is left out instead of failing the read.
        if ((parsed || !field.FieldType.IsEnum) && IsAssignable(field.FieldType, value))
        {
            field.SetValue(instance, value);
        }
        else if (parsed)
        {
            Log.ErrorFormat("Can't parse and match type for field: {0} with value '{1}'", field.Name, text);
        }
    }

    /// <summary>
    /// Null fits reference types and nullable values but not plain value types; any other value
    /// must be an instance of the field's type, as no conversion is made here.
    /// </summary>
    internal static bool IsAssignable(Type fieldType, object? value) =>
        value is null ? !fieldType.IsValueType || Nullable.GetUnderlyingType(fieldType) is not null : fieldType.IsInstanceOfType(value);

    /// <summary>
    /// A leaf that doesn't record its JSON kind counts as a string.
    /// </summary>
    internal static JsonObjectType KindOf(SmartProperty<string> leaf) => leaf is JsonProperty json ? json.ObjectType : JsonObjectType.String;
}
