/*
 * Turns an array's text into a list in one forward pass: TryReadList walks the tokens and
 * AddElement converts each scalar. Nested objects and arrays recurse through ReadComposite, one
 * level deeper. Giving up returns false and discards the list so far, and ReadComposite reads the
 * same array again through ReadThroughTree.
 */
using System.Collections;

namespace Rudevuz.Serialization.Json;

internal sealed partial class JsonDirectReader
{
    /// <summary>
    /// An array read into a generic list, element by element in index order. False (read again through a tree)
    /// where an index is skipped or given twice: only the tree shows where such elements end up.
    /// </summary>
    private bool TryReadList(JsonTypePlan plan, int open, int depth, out object? result, out int close)
    {
        result = null;
        close = open;
        var elementType = plan.TypeArguments[0];
        var list = (IList)Create(plan.Type);
        // index counts the commas passed and count the elements added, so the two agree just
        // before an element that may be appended. [1,,2] reaches 2 with index 2 and count 1, and
        // ["a" "b"] reaches "b" with 0 and 1; both give false.
        var index = 0;
        var count = 0;
        var i = open + 1;
        while (true)
        {
            i = NextToken(i);
            var c = json[i];
            switch (c)
            {
                // The two counters are not compared here, so a trailing comma, as in [1,], adds
                // nothing and leaves one element.
                case '}' or ']':
                    Finish(list);
                    result = list;
                    close = i;
                    return true;
                case ',':
                    index++;
                    i++;
                    continue;
                case ':':
                    throw JsonParser.Error(json, i, "Read a ':' character, but there is no key before it.");
                case '{' or '[':
                    if (index != count)
                    {
                        return false;
                    }

                    count++;
                    list.Add(ReadComposite(elementType, i, depth + 1, out var end));
                    i = end + 1;
                    continue;
            }

            var value = ReadScalar(i, out i);
            if (index != count)
            {
                return false;
            }

            count++;
            AddElement(list, plan, elementType, value, index);
        }
    }

    private void AddElement(IList list, JsonTypePlan plan, Type elementType, Scalar value, int index)
    {
        var isNull = IsNullText(value);
        // The casts rely on CollectionKind matching the list's real type, and avoid the boxing of
        // IList.Add. The parsers get no name, so a failure is logged as array[index]; it still
        // adds 0 or false, which keeps later elements at their index.
        switch (plan.CollectionKind)
        {
            case JsonFieldKind.ListOfInt32:
                ((List<int>)list).Add(isNull ? 0 : ParseInt32(value, null, index));
                return;
            case JsonFieldKind.ListOfInt64:
                ((List<long>)list).Add(isNull ? 0 : ParseInt64(value, null, index));
                return;
            case JsonFieldKind.ListOfDouble:
                ((List<double>)list).Add(isNull ? 0 : ParseDouble(value, null, index));
                return;
            case JsonFieldKind.ListOfSingle:
                ((List<float>)list).Add(isNull ? 0 : ParseSingle(value, null, index));
                return;
            case JsonFieldKind.ListOfBoolean:
                ((List<bool>)list).Add(!isNull && ParseBoolean(value, null, index));
                return;
            case JsonFieldKind.ListOfString:
                ((List<string?>)list).Add(isNull ? null : value.Text);
                return;
            default:
                list.Add(JsonDeserializer.ReadLeafElement(elementType, value.Text, value.Kind, $"array[{index}]", args));
                return;
        }
    }
}
