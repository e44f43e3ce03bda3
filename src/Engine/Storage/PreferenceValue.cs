/*
 * Each Of overload sets the tag and its matching field and fixes the others, so record equality
 * lets the store skip an unchanged value.
 */
namespace Engine.Storage;

/// <summary>One stored preference: its type tag and its value.</summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, string Text, int Int, float Float)
{
    public static PreferenceValue Of(string text) => new(PreferenceKind.String, text, 0, 0f);

    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, string.Empty, value, 0f);

    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, string.Empty, 0, value);
}
