using System.Collections.Concurrent;
using System.Reflection;
using Rudevuz.Utility;

namespace Rudevuz.Serialization.Json;

/// <summary>
/// What the writer and the reader need of one serialisable field, read from its attributes once per process:
/// its name in the text, how the key is written, the markers that change its value's form, and typed accessors
/// for the common field types.
/// </summary>
internal sealed class JsonFieldPlan
{
    private static readonly ConcurrentDictionary<FieldInfo, JsonFieldPlan> Plans = new();

    private JsonFieldPlan(FieldInfo field)
    {
        Field = field;
        var alias = field.GetCustomAttributes(typeof(SerializeToJsonAsAttribute), true);
        Name = alias.Length > 0 ? ((SerializeToJsonAsAttribute)alias[0]).Alias : field.Name;
        Alias = alias.Length > 0 ? ((SerializeToJsonAsAttribute)alias[0]).Alias : null;
        Key = Name.Contains('"') ? Name + ":" : "\"" + Name + "\":";
        IsGenericObject = JsonUtility.HasAttribute<GenericObjectAttribute>(field);
        AsString = JsonUtility.HasAttribute<SerializeToJsonAsStringAttribute>(field);
        ForcesInstanceType = FieldForcesInstanceType(field);
        Kind = KindOf(field.FieldType);
        Getter = MakeGetter(field, Kind);
        Setter = MakeSetter(field, Kind);
        if (Getter is null && Kind is not JsonFieldKind.Other)
        {
            Kind = JsonFieldKind.Other;
        }
    }

    public FieldInfo Field { get; }

    /// <summary>The name the writer uses: the alias, or the field name.</summary>
    public string Name { get; }

    /// <summary>The alias the reader also accepts, if any.</summary>
    public string? Alias { get; }

    /// <summary>The written key with its colon: quoted, unless the name already holds a quotation mark.</summary>
    public string Key { get; }

    public bool IsGenericObject { get; }

    public bool AsString { get; }

    /// <summary>Whether the field by itself asks for "core_InstanceType" on the object it holds.</summary>
    public bool ForcesInstanceType { get; }

    public JsonFieldKind Kind { get; }

    /// <summary>A <c>Func&lt;object, T&gt;</c> for the field's type; none for <see cref="JsonFieldKind.Other"/>.</summary>
    public Delegate? Getter { get; }

    /// <summary>An <c>Action&lt;object, T&gt;</c> for scalar kinds where the field can be set that way.</summary>
    public Delegate? Setter { get; }

    public static JsonFieldPlan For(FieldInfo field) => Plans.GetOrAdd(field, f => new JsonFieldPlan(f));

    private static bool FieldForcesInstanceType(FieldInfo field)
    {
        if (JsonUtility.HasAttribute<EncodeInstanceTypeToJsonAttribute>(field) || JsonUtility.HasAttribute<GenericObjectAttribute>(field))
        {
            return true;
        }

        var declared = field.FieldType;
        if (declared.IsAbstract || declared.IsInterface)
        {
            return true;
        }

        if (ReflectionUtility.IsListOrArray(declared))
        {
            var element = ReflectionUtility.GetArrayTypeElementType(declared);
            return element.IsAbstract || element.IsInterface;
        }

        return false;
    }

    private static readonly Dictionary<Type, JsonFieldKind> Kinds = new()
    {
        [typeof(int)] = JsonFieldKind.Int32,
        [typeof(long)] = JsonFieldKind.Int64,
        [typeof(double)] = JsonFieldKind.Double,
        [typeof(float)] = JsonFieldKind.Single,
        [typeof(bool)] = JsonFieldKind.Boolean,
        [typeof(string)] = JsonFieldKind.String,
        [typeof(List<int>)] = JsonFieldKind.ListOfInt32,
        [typeof(List<long>)] = JsonFieldKind.ListOfInt64,
        [typeof(List<double>)] = JsonFieldKind.ListOfDouble,
        [typeof(List<float>)] = JsonFieldKind.ListOfSingle,
        [typeof(List<bool>)] = JsonFieldKind.ListOfBoolean,
        [typeof(List<string>)] = JsonFieldKind.ListOfString,
        [typeof(Dictionary<string, string>)] = JsonFieldKind.DictionaryOfStrings,
    };

    internal static JsonFieldKind KindOf(Type type) => Kinds.GetValueOrDefault(type, JsonFieldKind.Other);

    private static Delegate? MakeGetter(FieldInfo field, JsonFieldKind kind) => kind switch
    {
        JsonFieldKind.Int32 => JsonFieldAccess.Getter<int>(field),
        JsonFieldKind.Int64 => JsonFieldAccess.Getter<long>(field),
        JsonFieldKind.Double => JsonFieldAccess.Getter<double>(field),
        JsonFieldKind.Single => JsonFieldAccess.Getter<float>(field),
        JsonFieldKind.Boolean => JsonFieldAccess.Getter<bool>(field),
        JsonFieldKind.String => JsonFieldAccess.Getter<string>(field),
        JsonFieldKind.Other => null,
        _ => JsonFieldAccess.ReferenceGetter(field),
    };

    private static Delegate? MakeSetter(FieldInfo field, JsonFieldKind kind) => kind switch
    {
        JsonFieldKind.Int32 => JsonFieldAccess.Setter<int>(field),
        JsonFieldKind.Int64 => JsonFieldAccess.Setter<long>(field),
        JsonFieldKind.Double => JsonFieldAccess.Setter<double>(field),
        JsonFieldKind.Single => JsonFieldAccess.Setter<float>(field),
        JsonFieldKind.Boolean => JsonFieldAccess.Setter<bool>(field),
        JsonFieldKind.String => JsonFieldAccess.Setter<string>(field),
        _ => null,
    };
}
