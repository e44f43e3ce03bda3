using System.Collections.Concurrent;
using System.Reflection;
using Engine.Scenes;

namespace Engine.Json;

/// <summary>
/// What the mapper knows about a type, worked out once per type: its kind, and for records the mapped fields in
/// declaration order (base class fields first). Field lists are built on first use so records may contain
/// themselves (lists of children, linked records).
/// </summary>
internal sealed class TypeShape
{
    private static readonly ConcurrentDictionary<Type, TypeShape> Cache = new();

    private readonly Lazy<RecordFields>? fields;
    private readonly Lazy<TypeShape>? element;
    private readonly ConstructorInfo? constructor;
    private readonly Type? arrayBuffer;
    private Func<object>? compiledCreate;
    private int uses;

    private TypeShape(Type type)
    {
        Type = type;
        Kind = Classify(type);
        DefaultValue = type.IsValueType && Kind != ShapeKind.Unsupported ? Activator.CreateInstance(type) : null;
        switch (Kind)
        {
            case ShapeKind.Record:
                constructor = type.IsValueType ? null : type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                fields = new Lazy<RecordFields>(() => RecordFields.Of(type), LazyThreadSafetyMode.PublicationOnly);
                break;
            case ShapeKind.List:
                element = new Lazy<TypeShape>(() => Of(type.GetGenericArguments()[0]), LazyThreadSafetyMode.PublicationOnly);
                break;
            case ShapeKind.Array:
                element = new Lazy<TypeShape>(() => Of(type.GetElementType()!), LazyThreadSafetyMode.PublicationOnly);
                arrayBuffer = typeof(List<>).MakeGenericType(type.GetElementType()!);
                break;
        }
    }

    public Type Type { get; }

    public ShapeKind Kind { get; }

    /// <summary>The zero value of a value type (boxed), null for reference types.</summary>
    public object? DefaultValue { get; }

    public IReadOnlyList<FieldMap> Fields => fields?.Value.Ordered ?? [];

    public TypeShape Element => element?.Value ?? throw new InvalidOperationException($"{Type} has no elements.");

    /// <summary>True when a new object can be made: structs always, classes through a parameterless constructor.</summary>
    public bool CanCreate => Type.IsValueType || constructor is not null;

    /// <summary>An empty list to collect elements in: the list itself for lists, a list of the element type for arrays.</summary>
    public System.Collections.IList CreateElementBuffer() =>
        (System.Collections.IList)Activator.CreateInstance(Kind == ShapeKind.List ? Type : arrayBuffer!)!;

    public static TypeShape Of(Type type) => Cache.GetOrAdd(type, static t => new TypeShape(t));

    /// <summary>
    /// Reads and writes of one record type after which its fields' accessors are compiled (on a worker thread). A
    /// record's compile costs about 0.6-0.9 ms (7-10 ms for the process's first, which loads the emitter) and saves
    /// 0.2-0.6 us a use, so it pays back after a thousand uses or more. A record is compiled once it has been used
    /// about that often: one used less never costs a compile, one used more costs at most about twice what knowing
    /// its future uses would have. A save file read once at start-up is never compiled. <see cref="int.MaxValue"/>
    /// keeps reflection for good.
    /// </summary>
    internal static int CompileAfterUses { get; set; } = 1000;

    /// <summary>Counts one read or write of this record; the use that makes it hot hands its compile to a worker.</summary>
    // Counting stops at the threshold, so a record in steady use costs one read of the count per use.
    public void NoteUse()
    {
        var threshold = CompileAfterUses;
        if (Volatile.Read(ref uses) < threshold && Interlocked.Increment(ref uses) == threshold && CompiledRecordAccess.IsAvailable)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static shape => shape.CompileAccessors(), this, preferLocal: false);
        }
    }

    /// <summary>
    /// Compiles this record's constructor call and field accessors on the calling thread, as a worker does once the
    /// record is hot. What cannot be compiled keeps reflection, which does the same work; on a worker an escaping
    /// exception would end the program, so none escapes.
    /// </summary>
    internal void CompileAccessors()
    {
        if (Kind != ShapeKind.Record)
        {
            return;
        }

        try
        {
            if (constructor is not null && compiledCreate is null)
            {
                Volatile.Write(ref compiledCreate, CompiledRecordAccess.Creator(constructor));
            }
        }
        catch (Exception exception)
        {
            Logging.EngineLog.Warning($"[JsonMapper] {Type.Name} keeps the activator: its constructor call did not compile ({exception.GetType().Name}: {exception.Message}).");
        }

        var fieldsToCompile = Fields;
        if (fieldsToCompile.Count == 0 || fieldsToCompile.All(f => f.IsCompiled))
        {
            return;
        }

        try
        {
            var infos = fieldsToCompile.Select(f => f.Field).ToList();
            var get = CompiledRecordAccess.Getter(infos);
            var set = CompiledRecordAccess.Setter(infos);
            foreach (var field in fieldsToCompile)
            {
                field.UseCompiled(get, set);
            }
        }
        catch (Exception exception)
        {
            Logging.EngineLog.Warning($"[JsonMapper] {Type.Name} keeps reflection: its field accessors did not compile ({exception.GetType().Name}: {exception.Message}).");
        }
    }

    /// <summary>True once <see cref="CompileAccessors"/> has run over this record.</summary>
    internal bool IsCompiled => Kind == ShapeKind.Record && (constructor is null || compiledCreate is not null) && Fields.All(f => f.IsCompiled);

    public bool TryGetField(string name, out FieldMap field)
    {
        if (fields is not null && fields.Value.ByName.TryGetValue(name, out var found))
        {
            field = found;
            return true;
        }

        field = null!;
        return false;
    }

    /// <summary>
    /// The field at <paramref name="index"/> when its key is <paramref name="utf8Key"/> (the unescaped bytes of a
    /// key): a writer puts a record's keys in its fields' order, so the field after the last one read is the first
    /// to try, and comparing its bytes costs less than decoding and hashing the key.
    /// </summary>
    public bool TryGetFieldAt(int index, ReadOnlySpan<byte> utf8Key, out FieldMap field)
    {
        if (fields is not null && fields.Value.Ordered is var ordered && (uint)index < (uint)ordered.Count && utf8Key.SequenceEqual(ordered[index].Utf8Name))
        {
            field = ordered[index];
            return true;
        }

        field = null!;
        return false;
    }

    /// <summary>The field of a key given as characters, without making a text of it.</summary>
    public bool TryGetField(ReadOnlySpan<char> name, out FieldMap field)
    {
        if (fields is not null && fields.Value.ByNameSpan.TryGetValue(name, out var found))
        {
            field = found;
            return true;
        }

        field = null!;
        return false;
    }

    /// <summary>A new object as its parameterless constructor leaves it (initialiser values included).</summary>
    public object Create()
    {
        if (Type.IsValueType)
        {
            return Activator.CreateInstance(Type)!;
        }

        if (compiledCreate is { } create)
        {
            try
            {
                return create();
            }
            catch (Exception thrown)
            {
                // What the activator throws for a constructor that fails, so that callers see one error either way.
                throw new TargetInvocationException(thrown);
            }
        }

        if (constructor is null)
        {
            throw new JsonMapperException($"'{Type.FullName}' cannot be read from JSON: it has no parameterless constructor.");
        }

        // Not the constructor's Invoke: from its second call on, that emits a stub the JIT must compile, which a
        // record first read in a frame paid in that frame. The activator calls the same constructor directly.
        return Activator.CreateInstance(Type, nonPublic: true)!;
    }

    private static ShapeKind Classify(Type type)
    {
        if (type == typeof(string))
        {
            return ShapeKind.String;
        }

        if (type.IsEnum)
        {
            return ShapeKind.Enum;
        }

        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Boolean:
                return ShapeKind.Boolean;
            case TypeCode.SByte or TypeCode.Int16 or TypeCode.Int32 or TypeCode.Int64:
                return ShapeKind.SignedInteger;
            case TypeCode.Byte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64:
                return ShapeKind.UnsignedInteger;
            case TypeCode.Single:
                return ShapeKind.Single;
            case TypeCode.Double:
                return ShapeKind.Double;
        }

        // A list of values the mapper cannot write is not mapped either, rather than written with holes.
        if (type.IsArray)
        {
            return type.GetArrayRank() == 1 && Classify(type.GetElementType()!) != ShapeKind.Unsupported ? ShapeKind.Array : ShapeKind.Unsupported;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return Classify(type.GetGenericArguments()[0]) != ShapeKind.Unsupported ? ShapeKind.List : ShapeKind.Unsupported;
        }

        return IsRecord(type) ? ShapeKind.Record : ShapeKind.Unsupported;
    }

    // Records are the program's own plain data types. Platform types (dates, dictionaries, delegates ...) and scene
    // objects carry their state in non-public fields or properties, so writing them as records would silently lose it.
    private static bool IsRecord(Type type)
    {
        if (type.IsPrimitive || type.IsPointer || type.IsByRef || type.IsInterface || type.IsAbstract || type.ContainsGenericParameters)
        {
            return false;
        }

        if (!type.IsValueType && !type.IsClass)
        {
            return false;
        }

        if (typeof(Delegate).IsAssignableFrom(type) || typeof(SceneEntity).IsAssignableFrom(type))
        {
            return false;
        }

        var ns = type.Namespace ?? string.Empty;
        return !(ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal));
    }

    private sealed class RecordFields
    {
        private RecordFields(List<FieldMap> ordered)
        {
            for (var i = 0; i < ordered.Count; i++)
            {
                ordered[i].Index = i;
            }

            Ordered = ordered;
            var byName = ordered.ToDictionary(f => f.Name, StringComparer.Ordinal);
            ByName = byName;
            ByNameSpan = byName.GetAlternateLookup<ReadOnlySpan<char>>();
        }

        public List<FieldMap> Ordered { get; }

        public IReadOnlyDictionary<string, FieldMap> ByName { get; }

        public Dictionary<string, FieldMap>.AlternateLookup<ReadOnlySpan<char>> ByNameSpan { get; }

        public static RecordFields Of(Type type)
        {
            var chain = new List<Type>();
            for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            {
                chain.Add(t);
            }

            chain.Reverse();
            var ordered = new List<FieldMap>();
            foreach (var declaring in chain)
            {
                // Metadata tokens follow declaration order; the order GetFields returns is not promised.
                var declared = declaring
                    .GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
                    .Where(f => !f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                    .OrderBy(f => f.MetadataToken);
                foreach (var field in declared)
                {
                    var shape = TypeShape.Of(field.FieldType);
                    if (shape.Kind == ShapeKind.Unsupported)
                    {
                        continue;
                    }

                    // A field that hides a base field of the same name takes its key; one key per name.
                    ordered.RemoveAll(f => f.Name == field.Name);
                    ordered.Add(new FieldMap(field, shape));
                }
            }

            return new RecordFields(ordered);
        }
    }
}
