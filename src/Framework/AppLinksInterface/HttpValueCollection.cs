/*
 * Splits a query text into ordered pairs and joins them back into text. The parsing constructor
 * leaves the splitting to FillFromString, which in the urlencoded mode passes both halves of a
 * pair through QueryDecoding; ToString escapes them again on the way out. Look-ups by key share
 * Matches: the indexer reads and writes the first match, while GetValues and Remove act on every
 * match.
 */
using System.Text;
using Engine.Net;

namespace Rudevuz.AppLinks;

/// <summary>Ordered query pairs, duplicates allowed; keys compare ordinally without case.</summary>
public sealed class HttpValueCollection : List<HttpValue>
{
    public HttpValueCollection()
    {
    }

    /// <summary>Fills the collection from a query text without its "?"; <paramref name="urlencoded"/> decodes parts and drops parts without a name.</summary>
    public HttpValueCollection(string query, bool urlencoded)
    {
        if (!string.IsNullOrEmpty(query))
        {
            FillFromString(query, urlencoded);
        }
    }

    public string this[string key]
    {
        get => Find(key)?.Value ?? throw new KeyNotFoundException($"No query value named \"{key}\".");
        set
        {
            var index = FindIndex(v => Matches(v.Key, key));
            if (index < 0)
            {
                throw new KeyNotFoundException($"No query value named \"{key}\".");
            }

            // The pair is an immutable record, so a copy with the new value takes its place;
            // position and the key's original spelling stay.
            this[index] = this[index] with { Value = value };
        }
    }

    public void Add(string? key, string value) => Add(new HttpValue(key, value));

    public bool ContainsKey(string key) => Exists(v => Matches(v.Key, key));

    public string[] GetValues(string key) => this.Where(v => Matches(v.Key, key)).Select(v => v.Value).ToArray();

    public void Remove(string key) => RemoveAll(v => Matches(v.Key, key));

    public override string ToString() => ToString(true, null);

    public string ToString(bool urlencoded, IDictionary<string, string>? excludeKeys)
    {
        if (Count == 0)
        {
            return string.Empty;
        }

        var builder = new StringBuilder();
        foreach (var item in this)
        {
            // A pair without a key cannot be excluded, and whether case counts here is up to the
            // dictionary passed in, not to Matches.
            if (item.Key is not null && excludeKeys is not null && excludeKeys.ContainsKey(item.Key))
            {
                continue;
            }

            // Testing the builder instead of the index keeps an excluded first pair from leaving a
            // leading "&".
            if (builder.Length > 0)
            {
                builder.Append('&');
            }

            // A pair without a key is written as its bare value with no "=", the form
            // FillFromString reads back as keyless.
            if (item.Key is not null)
            {
                builder.Append(urlencoded ? UrlEscaping.Escape(item.Key) : item.Key).Append('=');
            }

            if (!string.IsNullOrEmpty(item.Value))
            {
                builder.Append(urlencoded ? UrlEscaping.Escape(item.Value) : item.Value);
            }
        }

        return builder.ToString();
    }

    private static bool Matches(string? candidate, string key) => string.Equals(candidate, key, StringComparison.OrdinalIgnoreCase);

    private HttpValue? Find(string key) => this.FirstOrDefault(v => Matches(v.Key, key));

    private void FillFromString(string text, bool urlencoded)
    {
        var length = text.Length;
        var position = 0;
        while (position < length)
        {
            var start = position;
            var equals = -1;
            while (position < length && text[position] != '&')
            {
                // Only the first "=" splits the part, so "a=b=c" gives the key "a" and the value
                // "b=c".
                if (text[position] == '=' && equals < 0)
                {
                    equals = position;
                }

                position++;
            }

            string? name = null;
            string value;
            if (equals >= 0)
            {
                name = text[start..equals];
                value = text[(equals + 1)..position];
            }
            else
            {
                value = text[start..position];
            }

            if (!urlencoded)
            {
                Add(name, value);
            }
            else if (name is not null)
            {
                Add(QueryDecoding.Decode(name), QueryDecoding.Decode(value));
            }

            // A closing "&" adds one empty pair without a key, in both modes: for "a=1&" the scan
            // stops at position 3, the last index, so the result is a=1 followed by (null, "").
            if (position == length - 1 && text[position] == '&')
            {
                Add(null, string.Empty);
            }

            position++;
        }
    }
}
