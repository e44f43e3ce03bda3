using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using Rudevuz.Utility;

namespace Rudevuz.Serialization.Json;

/// <summary>Writes object graphs as JSON text by field reflection.</summary>
public static partial class JsonSerializer
{
    public const string EncodedTypeKey = "core_InstanceType";
    public const string EncodedValueKey = "core_InstanceValue";

    /// <summary>The text for one value, preceded by <c>"key":</c> when the key is not empty.</summary>
    public static string Serialize(object? value, string key)
    {
        var args = new JsonSerializationArgs(new StringBuilder());
        Serialize(value, key, null, args);
        return args.builder.ToString();
    }

    internal static void Serialize(object? value, string key, FieldInfo? field, JsonSerializationArgs args, bool encodeInstanceType = false)
    {
        var builder = args.builder;
        if (field is not null && JsonUtility.HasAttribute<GenericObjectAttribute>(field))
        {
            WriteKey(builder, key);
            WriteGenericData(args);
            return;
        }

        WriteKey(builder, key);
        if (value is null)
        {
            if (args.dataProvider is null)
            {
                builder.Append("null");
            }
            else
            {
                WriteGenericData(args);
            }

            return;
        }

        WriteValue(value, key, field, args, encodeInstanceType);
    }

    private static void WriteValue(object value, string key, FieldInfo? field, JsonSerializationArgs args, bool encodeInstanceType)
    {
        var builder = args.builder;
        var type = value.GetType();
        var asString = field is not null && JsonUtility.HasAttribute<SerializeToJsonAsStringAttribute>(field);
        switch (value)
        {
            case string text:
                builder.Append('"');
                AppendEscaped(builder, text);
                builder.Append('"');
                return;
            case Enum:
                WriteEnum(builder, value, asString || type.IsDefined(typeof(SerializeToJsonAsStringAttribute), false));
                return;
            case char or bool:
            case var _ when IsNumber(type):
                WriteScalar(builder, value, asString);
                return;
            case DateTime or TimeSpan:
                WriteScalar(builder, value, quoted: true);
                return;
            case PropertyTree tree:
                JsonParser.WriteTree(builder, tree);
                return;
            case ICustomJsonSerialization custom:
                JsonParser.WriteTree(builder, custom.Serialize());
                return;
            case IDictionary dictionary:
                WriteDictionary(dictionary, field is null ? args : args.GoDeeper(field));
                return;
            case Array array:
                WriteArray(array, args);
                return;
            case IEnumerable enumerable when !type.IsDefined(typeof(SerializeToJsonDirectlyAttribute), true):
                WriteList(enumerable, field is null ? args : args.GoDeeper(field));
                return;
        }

        if (type.IsPrimitive)
        {
            // The key is already written: "null" keeps the text valid JSON.
            Log.ErrorFormat("Unable to parse object {0} of type {1} with key {2}", value, type, key);
            builder.Append("null");
            return;
        }

        WriteObject(value, field, field is null ? args : args.GoDeeper(field), encodeInstanceType);
    }

    private static void WriteKey(StringBuilder builder, string key)
    {
        if (key.Length == 0)
        {
            return;
        }

        if (key.Contains('"'))
        {
            builder.Append(key);
        }
        else
        {
            builder.Append('"').Append(key).Append('"');
        }

        builder.Append(':');
    }

    private static void WriteEnum(StringBuilder builder, object value, bool byName)
    {
        if (byName)
        {
            builder.Append('"').Append(value).Append('"');
            return;
        }

        var underlying = Convert.ChangeType(value, Enum.GetUnderlyingType(value.GetType()), CultureInfo.InvariantCulture);
        builder.Append(Convert.ToString(underlying, CultureInfo.InvariantCulture));
    }

    private static void WriteScalar(StringBuilder builder, object value, bool quoted)
    {
        if (quoted)
        {
            builder.Append('"');
        }

        builder.Append(ObjectValueToString(value));
        if (quoted)
        {
            builder.Append('"');
        }
    }

    private static readonly HashSet<Type> NumberTypeSet = new(JsonUtility.NumberTypes);

    private static bool IsNumber(Type type) => NumberTypeSet.Contains(type);

    private static void WriteGenericData(JsonSerializationArgs args)
    {
        var data = args.dataProvider?.GetGenericData(args.currentPath);
        if (data is null)
        {
            args.builder.Append("null");
        }
        else
        {
            JsonParser.WriteTree(args.builder, data);
        }
    }

    /// <summary>Whether "core_InstanceType" is written for an object: first matching rule wins.</summary>
    internal static bool ShouldEncodeInstanceType(FieldInfo? field, Type type)
    {
        if (type.IsDefined(typeof(EncodeInstanceTypeToJsonAttribute), true))
        {
            return true;
        }

        if (field is null)
        {
            return false;
        }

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
}
