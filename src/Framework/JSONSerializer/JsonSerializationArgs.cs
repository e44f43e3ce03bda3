using System.Globalization;
using System.Reflection;
using System.Text;

namespace Rudevuz.Serialization.Json;

/// <summary>Per-call state of the writer.</summary>
public sealed class JsonSerializationArgs
{
    public JsonSerializationArgs(StringBuilder builder, Type[]? dontSerializeFieldAttributesTypes = null)
    {
        this.builder = builder;
        this.dontSerializeFieldAttributesTypes = dontSerializeFieldAttributesTypes ?? Type.EmptyTypes;
    }

    /// <summary>A field carrying an attribute of exactly one of these types is skipped.</summary>
    public Type[] dontSerializeFieldAttributesTypes { get; }

    public StringBuilder builder { get; }

    public IGenericDataProvider? dataProvider { get; set; }

    public string currentPath { get; private set; } = string.Empty;

    public JsonSerializationArgs GoDeeper(FieldInfo field) => Deeper(field.Name);

    public JsonSerializationArgs GoDeeper(int index) => Deeper(index.ToString(CultureInfo.InvariantCulture));

    private JsonSerializationArgs Deeper(string step) => new(builder, dontSerializeFieldAttributesTypes)
    {
        dataProvider = dataProvider,
        currentPath = currentPath.Length == 0 ? step : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", currentPath, step),
    };
}
