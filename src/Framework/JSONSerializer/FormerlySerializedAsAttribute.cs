namespace Rudevuz.Serialization.Json;

/// <summary>
/// A name the field was stored under before it was renamed: stored text that still carries it is read into the
/// field. Writing always uses the current name.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
public sealed class FormerlySerializedAsAttribute : Attribute
{
    public FormerlySerializedAsAttribute(string oldName)
    {
        OldName = oldName;
    }

    public string OldName { get; }
}
