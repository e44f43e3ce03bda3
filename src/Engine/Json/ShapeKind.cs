namespace Engine.Json;

/// <summary>How the mapper treats values of one type.</summary>
internal enum ShapeKind
{
    /// <summary>Not mapped: fields of this type are neither written nor read.</summary>
    Unsupported = 0,
    String,
    Boolean,
    SignedInteger,
    UnsignedInteger,
    Single,
    Double,
    Enum,
    Record,
    List,
    Array,
}
