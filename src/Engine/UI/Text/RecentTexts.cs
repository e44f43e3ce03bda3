namespace Engine.UI.Text;

/// <summary>
/// Short texts labels have shown, kept so that reading the text of a label showing one again (a countdown, a
/// percentage, a price that goes up and down) gives the string it gave before instead of a new one. The table is
/// emptied when full.
/// </summary>
internal static class RecentTexts
{
    private const int MaxLength = 32;
    private const int MaxCount = 4096;

    private static readonly Dictionary<string, string> Texts = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> Lookup = Texts.GetAlternateLookup<ReadOnlySpan<char>>();

    public static string Of(ReadOnlySpan<char> value)
    {
        if (value.IsEmpty)
        {
            return string.Empty;
        }

        if (value.Length > MaxLength)
        {
            return new string(value);
        }

        lock (Texts)
        {
            if (Lookup.TryGetValue(value, out var known))
            {
                return known;
            }

            if (Texts.Count >= MaxCount)
            {
                Texts.Clear();
            }

            var text = new string(value);
            Texts.Add(text, text);
            return text;
        }
    }
}
