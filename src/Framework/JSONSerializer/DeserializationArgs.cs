using System.Reflection;

namespace Rudevuz.Serialization.Json;

/// <summary>Per-call state of the reader.</summary>
public sealed class DeserializationArgs
{
    public DeserializationArgs(StringNullTreatment stringNullTreatment = StringNullTreatment.Default)
    {
        this.stringNullTreatment = stringNullTreatment;
    }

    /// <summary>Serialisable fields per type, filled on first use.</summary>
    public Dictionary<Type, List<FieldInfo>> fieldCache { get; } = new();

    public StringNullTreatment stringNullTreatment { get; }
}
