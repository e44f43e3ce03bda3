namespace Rudevuz.Serialization.Json;

/// <summary>
/// The field types the writer and the reader handle without boxing, through typed accessors; every other field
/// goes the general way.
/// </summary>
internal enum JsonFieldKind
{
    Other = 0,
    Int32,
    Int64,
    Double,
    Single,
    Boolean,
    String,
    ListOfInt32,
    ListOfInt64,
    ListOfDouble,
    ListOfSingle,
    ListOfBoolean,
    ListOfString,
    DictionaryOfStrings,
}
