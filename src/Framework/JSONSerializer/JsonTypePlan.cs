using System.Collections.Concurrent;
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

        // A key names the first field of that name, else the first field with that alias (as the reader always did).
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

        KeyLookup = fieldByKey.GetAlternateLookup<ReadOnlySpan<char>>();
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

    public string StrippedName => strippedName ??= ReflectionUtility.StripAssemblyFullyQualifiedTypeName(Type.AssemblyQualifiedName!);

    public static JsonTypePlan For(Type type) => Plans.GetOrAdd(type, t => new JsonTypePlan(t));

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
