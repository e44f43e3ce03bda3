using System.Globalization;
using System.Reflection;
using System.Text;

namespace Rudevuz.Serialization.Json;

/// <summary>Per-call state of the writer.</summary>
public sealed class JsonSerializationArgs
{
    private readonly JsonSerializationArgs? parent;
    private readonly string? stepName;
    private readonly int stepIndex;
    private string? path;

    public JsonSerializationArgs(StringBuilder builder, Type[]? dontSerializeFieldAttributesTypes = null)
    {
        this.builder = builder;
        this.dontSerializeFieldAttributesTypes = dontSerializeFieldAttributesTypes ?? Type.EmptyTypes;
        path = string.Empty;
    }

    private JsonSerializationArgs(JsonSerializationArgs parent, string? stepName, int stepIndex)
    {
        builder = parent.builder;
        dontSerializeFieldAttributesTypes = parent.dontSerializeFieldAttributesTypes;
        dataProvider = parent.dataProvider;
        this.parent = parent;
        this.stepName = stepName;
        this.stepIndex = stepIndex;
    }

    /// <summary>A field carrying an attribute of exactly one of these types is skipped.</summary>
    public Type[] dontSerializeFieldAttributesTypes { get; }

    public StringBuilder builder { get; }

    public IGenericDataProvider? dataProvider { get; set; }

    /// <summary>
    /// The field names and list indices from the root, '/'-separated. Only a generic data provider reads it, so it
    /// is put together on first read instead of at every step of the walk.
    /// </summary>
    public string currentPath => path ??= Compose();

    public JsonSerializationArgs GoDeeper(FieldInfo field) => new(this, field.Name, 0);

    public JsonSerializationArgs GoDeeper(int index) => new(this, null, index);

    private string Compose()
    {
        var step = stepName ?? stepIndex.ToString(CultureInfo.InvariantCulture);
        var above = parent!.currentPath;
        return above.Length == 0 ? step : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", above, step);
    }
}
