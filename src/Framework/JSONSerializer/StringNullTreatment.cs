namespace Rudevuz.Serialization.Json;

/// <summary>How the reader treats the text "null".</summary>
public enum StringNullTreatment
{
    /// <summary>A value whose text is "null" becomes null.</summary>
    Default = 0,

    /// <summary>The text "null" is kept as a string.</summary>
    NullToString = 1,
}
