using System.Reflection;

namespace Engine.Json;

/// <summary>One mapped field of a record: its JSON key is its exact name.</summary>
internal sealed class FieldMap
{
    private readonly FieldInfo field;

    public FieldMap(FieldInfo field, TypeShape shape)
    {
        this.field = field;
        Shape = shape;
        Name = field.Name;
    }

    public string Name { get; }

    public TypeShape Shape { get; }

    public object? Get(object owner) => field.GetValue(owner);

    public void Set(object owner, object? value) => field.SetValue(owner, value);
}
