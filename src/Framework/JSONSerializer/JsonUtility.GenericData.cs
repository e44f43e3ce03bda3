using System.Reflection;
using Engine.Json;
using Engine.Scenes;

namespace Rudevuz.Serialization.Json;

public static partial class JsonUtility
{
    /// <summary>
    /// Where a field's value is kept: callbacks nowhere; what the engine's storage holds (texts, numbers, enums,
    /// the program's plain records, lists and one-dimensional arrays of those, scene references) by the engine;
    /// everything else (interfaces, abstract types, dictionaries, dates, multi-dimensional arrays,
    /// fields marked <see cref="GenericObjectAttribute"/>) in the generic data.
    /// </summary>
    public static SerializationSupport GetSerializationSupportForField(FieldInfo field)
    {
        ArgumentNullException.ThrowIfNull(field);
        var type = field.FieldType;
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            return SerializationSupport.None;
        }

        if (HasAttribute<GenericObjectAttribute>(field))
        {
            return SerializationSupport.CoreGeneric;
        }

        return JsonMapper.Maps(type) || typeof(SceneEntity).IsAssignableFrom(type)
            ? SerializationSupport.Engine
            : SerializationSupport.CoreGeneric;
    }
}
