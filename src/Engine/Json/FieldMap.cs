using System.Reflection;

namespace Engine.Json;

/// <summary>One mapped field of a record: its JSON key is its exact name.</summary>
internal sealed class FieldMap
{
    private readonly FieldInfo field;

    // Null until the record has proved hot and its accessors were compiled (one of each per record, taking the
    // field's index); reflection does the same meanwhile.
    private Action<object, int, object?>? compiledSet;
    private Func<object, int, object?>? compiledGet;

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

    /// <summary>The field as reflection knows it, for compiling its record's accessors.</summary>
    public FieldInfo Field => this.field;

    /// <summary>True once <see cref="UseCompiled"/> has replaced reflection for this field.</summary>
    public bool IsCompiled => Volatile.Read(ref compiledSet) is not null;

    public object? Get(object owner) => compiledGet is { } get ? get(owner, Index) : field.GetValue(owner);

    /// <summary>
    /// Stores a value the reader made for this field: of exactly its type (or null for a reference type), which
    /// is all the compiled store accepts where reflection would also widen a number.
    /// </summary>
    public void Set(object owner, object? value)
    {
        if (compiledSet is { } set)
        {
            set(owner, Index, value);
        }
        else
        {
            field.SetValue(owner, value);
        }
    }

    /// <summary>Hands the field its record's compiled accessors; from then on every thread uses them.</summary>
    public void UseCompiled(Func<object, int, object?> get, Action<object, int, object?> set)
    {
        Volatile.Write(ref compiledGet, get);
        Volatile.Write(ref compiledSet, set);
    }
}
