/*
 * Fills a dictionary in one forward pass: NextValue walks the keys, subtrees go back through
 * ReadComposite one level deeper, and scalars go through AddEntry. The position i moves past each
 * value before the next key is sought. A false result drops the partly filled dictionary, and
 * ReadComposite then starts over from the same opening character through ReadThroughTree.
 */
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
        // Keys that are not strings need their own record of the texts seen: the dictionary holds
        // parsed keys, and an entry whose key parses to null does not get into it.
        var textKeys = keyType == typeof(string) ? null : new HashSet<string>(StringComparer.Ordinal);
        var sawSubtree = false;
        var walk = default(MemberWalk);
        var i = open + 1;
        while (NextValue(ref i, ref walk))
        {
            var key = walk.Key;
            var c = json[i];
            var isSubtree = c is '{' or '[';
            Scalar value = default;
            var next = i;
            if (!isSubtree)
            {
                value = ReadScalar(i, out next);
            }

            var keyText = key.Text;
            // In {"a":{},"b":1} the scalar b is refused because sawSubtree is set by then;
            // {"b":1,"a":{}} passes.
            if (key.Span is JsonSerializer.EncodedTypeKey || (!isSubtree && sawSubtree)
                || (textKeys is null ? dictionary.Contains(keyText) : !textKeys.Add(keyText)))
            {
                return false;
            }

            var parsedKey = keyType == typeof(string) ? keyText : JsonDeserializer.ParseKey(keyType, keyText);
            if (isSubtree)
            {
                sawSubtree = true;
                // Without a parsed key the entry is dropped, but its subtree must still be parsed
                // to find where it ends.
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

        // The OnDeserialization hook has to wait until the last entry is in.
        Finish(dictionary);
        result = dictionary;
        close = i;
        return true;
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
