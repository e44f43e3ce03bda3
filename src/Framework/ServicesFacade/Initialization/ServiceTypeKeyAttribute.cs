namespace Rudevuz;

/// <summary>
/// Marks a configurable service interface: the configuration path that names its implementation's full type name,
/// and the type used when the configuration names none.
/// </summary>
[AttributeUsage(AttributeTargets.Interface | AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class ServiceTypeKeyAttribute : Attribute
{
    public ServiceTypeKeyAttribute(string typeKey, string defaultType = "")
    {
        TypeKey = typeKey;
        DefaultType = defaultType;
    }

    public string TypeKey { get; }

    public string DefaultType { get; }
}
