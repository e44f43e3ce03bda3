using System.Collections;

namespace Rudevuz.Serialization.Json;

internal sealed partial class JsonDirectReader
{
    /// <summary>
    /// An object read into a generic dictionary, entry by entry. False (read again through a tree) where a key is
    /// repeated, the object names its type, or a scalar follows a subtree (the tree reader adds all scalars first).
    /// </summary>
    private bool TryReadDictionary(JsonTypePlan plan, int open, int depth, out object? result, out int close)
    {
        result = null;
        close = open;
        var keyType = plan.TypeArguments[0];
        var valueType = plan.TypeArguments[1];
        var dictionary = (IDictionary)Create(plan.Type);
        var textKeys = keyType == typeof(string) ? null : new HashSet<string>(StringComparer.Ordinal);
        var sawSubtree = false;
        Scalar key = default;
        var hasKey = false;
        var expectingValue = false;
        var i = open + 1;
        while (true)
        {
            i = JsonParser.SkipWhiteSpace(json, i);
            if (i >= json.Length)
            {
                throw JsonParser.Error(json, json.Length, "Read the end of the text, but the JSON is not complete.");
            }

            var c = json[i];
            switch (c)
            {
                case '}' or ']':
                    Finish(dictionary);
                    result = dictionary;
                    close = i;
                    return true;
                case ',':
                    hasKey = false;
                    expectingValue = false;
                    i++;
                    continue;
                case ':':
                    if (!hasKey)
                    {
                        throw JsonParser.Error(json, i, "Read a ':' character, but there is no key before it.");
                    }

                    expectingValue = true;
                    i++;
                    continue;
                case '"' when !expectingValue:
                    key = ReadScalar(i, out i);
                    hasKey = true;
                    continue;
                case not '"' when !expectingValue:
                    throw JsonParser.NeitherKeyNorValue(json, i, c);
            }

            var isSubtree = c is '{' or '[';
            Scalar value = default;
            var next = i;
            if (!isSubtree)
            {
                value = ReadScalar(i, out next);
            }

            var keyText = key.Text;
            if (key.Span is JsonSerializer.EncodedTypeKey || (!isSubtree && sawSubtree)
                || (textKeys is null ? dictionary.Contains(keyText) : !textKeys.Add(keyText)))
            {
                return false;
            }

            var parsedKey = keyType == typeof(string) ? keyText : JsonDeserializer.ParseKey(keyType, keyText);
            if (isSubtree)
            {
                sawSubtree = true;
                if (parsedKey is null)
                {
                    i = SkipSubtree(i, depth);
                    continue;
                }

                dictionary.Add(parsedKey, ReadComposite(valueType, i, depth + 1, out var end));
                i = end + 1;
                continue;
            }

            if (parsedKey is not null)
            {
                AddEntry(dictionary, plan, valueType, keyText, parsedKey, value);
            }

            i = next;
        }
    }

    private void AddEntry(IDictionary dictionary, JsonTypePlan plan, Type valueType, string keyText, object key, Scalar value)
    {
        if (plan.CollectionKind == JsonFieldKind.DictionaryOfStrings)
        {
            ((Dictionary<string, string?>)dictionary).Add(keyText, IsNullText(value) ? null : value.Text);
            return;
        }

        dictionary.Add(key, JsonDeserializer.ReadLeafElement(valueType, value.Text, value.Kind, "value", args));
    }
}
