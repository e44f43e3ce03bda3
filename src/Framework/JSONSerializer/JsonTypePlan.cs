using System.Collections.Concurrent;
using System.Reflection;
using Rudevuz.Utility;

namespace Rudevuz.Serialization.Json;

/// <summary>
/// What the writer and the reader need of one type, read from its attributes and fields once per process, so that
/// a value costs no attribute look-up.
/// </summary>
internal sealed class JsonTypePlan
{
    private static readonly ConcurrentDictionary<Type, JsonTypePlan> Plans = new();

    private readonly Dictionary<string, int> fieldByKey = new(StringComparer.Ordinal);
    private string? strippedName;

    private JsonTypePlan(Type type)
    {
        Type = type;
        EncodesInstanceType = type.IsDefined(typeof(EncodeInstanceTypeToJsonAttribute), true);
        EnumByName = type.IsEnum && type.IsDefined(typeof(SerializeToJsonAsStringAttribute), false);
        WrittenDirectly = type.IsDefined(typeof(SerializeToJsonDirectlyAttribute), true);
        HasOpenElementType = OpenElements(type);
        Fields = JsonUtility.GetSerializableFields(type, null).Select(JsonFieldPlan.For).ToArray();

        // A key names the first field of that name, else the first field with that alias (as the reader always did),
        // else the field that was stored under that name before.
        for (var i = 0; i < Fields.Length; i++)
        {
            fieldByKey.TryAdd(Fields[i].Field.Name, i);
        }

        for (var i = 0; i < Fields.Length; i++)
        {
            if (Fields[i].Alias is { } alias)
            {
                fieldByKey.TryAdd(alias, i);
            }
        }

        // Names a field was stored under before a rename come last: a current name or alias always wins.
        for (var i = 0; i < Fields.Length; i++)
        {
            foreach (var former in Fields[i].Field.GetCustomAttributes<FormerlySerializedAsAttribute>(false))
            {
                fieldByKey.TryAdd(former.OldName, i);
            }
        }

        KeyLookup = fieldByKey.GetAlternateLookup<ReadOnlySpan<char>>();
        ReadShape = ShapeOf(type, Fields.Length);
        CollectionKind = JsonFieldPlan.KindOf(type);
        TypeArguments = type.IsGenericType ? type.GetGenericArguments() : Type.EmptyTypes;
    }

    public Type Type { get; }

    public bool EncodesInstanceType { get; }

    public bool EnumByName { get; }

    public bool WrittenDirectly { get; }

    /// <summary>A list or array of an abstract or interface element type (its elements carry their own type).</summary>
    public bool HasOpenElementType { get; }

    /// <summary>The serialisable fields when the caller skips no attribute types.</summary>
    public JsonFieldPlan[] Fields { get; }

    /// <summary>The index in <see cref="Fields"/> a key of the text names.</summary>
    public Dictionary<string, int>.AlternateLookup<ReadOnlySpan<char>> KeyLookup { get; }

    public JsonReadShape ReadShape { get; }

    /// <summary>For the list and dictionary types the reader fills without boxing, which one this is.</summary>
    public JsonFieldKind CollectionKind { get; }

    /// <summary>The generic arguments (a list's element type first; a dictionary's key and value types).</summary>
    public Type[] TypeArguments { get; }

    public string StrippedName => strippedName ??= ReflectionUtility.StripAssemblyFullyQualifiedTypeName(Type.AssemblyQualifiedName!);

    public static JsonTypePlan For(Type type) => Plans.GetOrAdd(type, t => new JsonTypePlan(t));

    /// <summary>
    /// Classes read by their fields, generic lists and dictionaries; every type whose reading the tree reader
    /// decides in another way (trees, objects, arrays, custom forms, abstract types, structs) goes through a tree.
    /// </summary>
    private static JsonReadShape ShapeOf(Type type, int fieldCount)
    {
        if (!type.IsClass || type.IsAbstract || type.IsArray || type == typeof(string) || type == typeof(object)
            || typeof(PropertyTree).IsAssignableFrom(type) || typeof(ICustomJsonSerialization).IsAssignableFrom(type)
            || typeof(Delegate).IsAssignableFrom(type) || type.ContainsGenericParameters)
        {
            return JsonReadShape.ThroughTree;
        }

        if (type.IsGenericType && typeof(System.Collections.IList).IsAssignableFrom(type))
        {
            return JsonReadShape.List;
        }

        if (ReflectionUtility.IsDictionary(type))
        {
            return type.GetGenericArguments().Length == 2 ? JsonReadShape.Dictionary : JsonReadShape.ThroughTree;
        }

        // The reader marks the fields a text has set in one 64-bit word.
        return fieldCount <= 64 ? JsonReadShape.Fields : JsonReadShape.ThroughTree;
    }

    private static bool OpenElements(Type type)
    {
        if (!ReflectionUtility.IsListOrArray(type))
        {
            return false;
        }

        var element = ReflectionUtility.GetArrayTypeElementType(type);
        return element.IsAbstract || element.IsInterface;
    }
}
