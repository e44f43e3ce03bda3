using System.Collections;
using System.Reflection;
using System.Text;
using Rudevuz.Utility;

namespace Rudevuz.Serialization.Json;

public static partial class JsonSerializer
{
    // Plain records inside records: deeper than this, a graph is taken to refer back to itself.
    private const int MaxGenericDataDepth = 32;

    /// <summary>
    /// Stores in the provider's generic data every value of the provider (and of the plain records and lists it
    /// holds) that the engine's own storage cannot keep, each under its field path, then writes the data back.
    /// Editing tools call this before the engine stores the object; values the engine keeps are left alone.
    /// </summary>
    public static void FillGenericDataForObject(IGenericDataProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        FillFields(provider, provider, string.Empty, 0);
        provider.MarkDirty();
        provider.UpdateIfDirty();
    }

    /// <summary>
    /// The generic-data form of one value: its type under "core_InstanceType", and either its fields beside it (an
    /// object) or, for texts, numbers, enums and collections, the value itself under "core_InstanceValue". Null
    /// gives an empty tree.
    /// </summary>
    public static PropertyTree SerializeToGenericObject(object? value)
    {
        if (value is null)
        {
            return new PropertyTree();
        }

        var type = value.GetType();
        string text;
        if (IsWrapped(value))
        {
            var builder = new StringBuilder("{\"").Append(EncodedTypeKey).Append("\":\"");
            AppendEscaped(builder, ReflectionUtility.StripAssemblyFullyQualifiedTypeName(type.AssemblyQualifiedName ?? type.FullName ?? type.Name));
            builder.Append("\",\"").Append(EncodedValueKey).Append("\":").Append(Serialize(value, string.Empty)).Append('}');
            text = builder.ToString();
        }
        else
        {
            var builder = new StringBuilder();
            Serialize(value, string.Empty, (FieldInfo?)null, new JsonSerializationArgs(builder), encodeInstanceType: true);
            text = builder.ToString();
        }

        return JsonParser.ParseJsonToPropertyTree(text, 0, out _) ?? new PropertyTree();
    }

    /// <summary>Values that are no object of fields are kept under "core_InstanceValue".</summary>
    private static bool IsWrapped(object value) =>
        value is string or Enum or char or bool or DateTime or TimeSpan or IEnumerable or PropertyTree or ICustomJsonSerialization
        || IsNumber(value.GetType());

    private static void FillFields(object owner, IGenericDataProvider provider, string path, int depth)
    {
        if (depth > MaxGenericDataDepth)
        {
            Log.WarningFormat("Generic data of {0} stops at '{1}': the object graph is deeper than {2} levels.", provider.GetType().Name, path, MaxGenericDataDepth);
            return;
        }

        foreach (var field in JsonUtility.GetSerializableFields(owner.GetType(), null))
        {
            var fieldPath = path.Length == 0 ? field.Name : path + "/" + field.Name;
            var value = field.GetValue(owner);
            switch (JsonUtility.GetSerializationSupportForField(field))
            {
                case SerializationSupport.CoreGeneric:
                    StoreGenericData(provider, fieldPath, value);
                    break;
                case SerializationSupport.Engine when value is IList list:
                    for (var i = 0; i < list.Count; i++)
                    {
                        FillRecord(list[i], provider, fieldPath + "/" + i, depth);
                    }

                    break;
                case SerializationSupport.Engine:
                    FillRecord(value, provider, fieldPath, depth);
                    break;
            }
        }
    }

    private static void FillRecord(object? value, IGenericDataProvider provider, string path, int depth)
    {
        // Records the engine stores may themselves hold values it cannot; scalars and scene references hold none.
        if (value is null || value is string or Enum || value.GetType().IsPrimitive || value is global::Engine.Scenes.SceneEntity)
        {
            return;
        }

        FillFields(value, provider, path, depth + 1);
    }

    private static void StoreGenericData(IGenericDataProvider provider, string path, object? value)
    {
        var split = path.LastIndexOf('/');
        var parent = provider.GetOrCreateGenericData(split < 0 ? string.Empty : path[..split]);
        var name = split < 0 ? path : path[(split + 1)..];
        parent.RemoveProperty(name);
        parent.RemovePropertyTree(name);
        if (value is not null)
        {
            parent.AddPropertyTree(name, SerializeToGenericObject(value));
        }
    }
}
