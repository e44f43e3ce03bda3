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
        Utf8Name = System.Text.Encoding.UTF8.GetBytes(field.Name);
    }

    public string Name { get; }

    /// <summary>The JSON key as it stands, unescaped, in a UTF-8 body.</summary>
    public byte[] Utf8Name { get; }

    /// <summary>Where the field stands among its record's mapped fields.</summary>
    public int Index { get; set; }

    public TypeShape Shape { get; }

    public object? Get(object owner) => field.GetValue(owner);

    public void Set(object owner, object? value) => field.SetValue(owner, value);
}
