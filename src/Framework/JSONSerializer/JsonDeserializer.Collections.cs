/*
 * Fills lists, arrays and dictionaries from property trees. A tree keeps scalars and subtrees in
 * two separate maps, so list order has to be rebuilt from the index keys, which ChildrenInOrder
 * does. Subtrees go back to DeserializeFromPropertyTree, which may call these methods again for
 * nested collections, while scalars go through ReadLeafElement to the scalar parser. The same args
 * object is handed down through the whole recursion, so its field cache and null treatment hold at
 * each depth.
 */
using System.Collections;
using System.Globalization;
using Rudevuz.Utility;

namespace Rudevuz.Serialization.Json;

public static partial class JsonDeserializer
{
    /// <summary>
    /// List elements in index order for arrays (a mixed array keeps its order); for a tree that is not an array,
    /// scalars first and then subtrees.
    /// </summary>
    private static void ReadList(IList list, Type elementType, PropertyTree tree, DeserializationArgs args)
    {
        var index = 0;
        foreach (var child in ChildrenInOrder(tree))
        {
            // The value is added even after a failed parse, so a bad number in a list of int
            // becomes 0 and later elements keep their positions.
            list.Add(ReadElement(elementType, child, $"array[{index}]", args));
            index++;
        }
    }

    private static Array? ReadArray(Type arrayType, PropertyTree tree, DeserializationArgs args)
    {
        var elementType = arrayType.GetElementType();
        if (elementType is null)
        {
            Log.WarningFormat("Could not fetch array element type from array of type {0}", arrayType);
            return null;
        }

        // Lengths must be known before the array is created, so they are measured by walking down
        // the first child of each level. [[1,2,3],[4,5,6]] read as int[,] gives lengths 2 and 3. A
        // level that is missing or scalar gives length 0.
        var rank = arrayType.GetArrayRank();
        var lengths = new int[rank];
        var level = tree;
        for (var d = 0; d < rank; d++)
        {
            lengths[d] = level?.ChildCount ?? 0;
            level = level is null ? null : ChildrenInOrder(level).FirstOrDefault() as PropertyTree;
        }

        var array = Array.CreateInstance(elementType, lengths);
        FillArray(array, elementType, tree, 0, new int[rank], args);
        return array;
    }

    /// <summary>
    /// Recurses once per dimension. The one indices array is shared by all levels: each level sets
    /// its own slot before going deeper, so at the last dimension it holds the full position of the
    /// element.
    /// </summary>
    private static void FillArray(Array array, Type elementType, PropertyTree tree, int dimension, int[] indices, DeserializationArgs args)
    {
        for (var i = 0; i < array.GetLength(dimension); i++)
        {
            indices[dimension] = i;
            var key = i.ToString(CultureInfo.InvariantCulture);
            if (dimension < array.Rank - 1)
            {
                if (tree.PropertyTrees.TryGetValue(key, out var row))
                {
                    FillArray(array, elementType, row, dimension + 1, indices, args);
                }

                // A missing row is skipped, and its elements keep the default the new array gave
                // them.
                continue;
            }

            object? child = tree.Properties.TryGetValue(key, out var leaf) ? leaf
                : tree.PropertyTrees.TryGetValue(key, out var subtree) ? subtree : null;
            if (child is not null)
            {
                var value = ReadElement(elementType, child, $"array[{i}]", args);
                // A value that doesn't fit, such as the null from a failed enum parse, leaves the
                // element at its default.
                if (IsAssignable(elementType, value))
                {
                    array.SetValue(value, indices);
                }
            }
        }
    }

    private static object ReadDictionary(IDictionary dictionary, Type type, PropertyTree tree, DeserializationArgs args)
    {
        var typeArguments = type.GetGenericArguments();
        if (typeArguments.Length != 2)
        {
            // A type that doesn't itself have two generic arguments gives no key and value types,
            // so its dictionary is returned without entries.
            return dictionary;
        }

        // Scalars are added before subtrees, so the order of entries in the text is not kept when
        // the two are mixed.
        foreach (var (keyText, leaf) in tree.Properties)
        {
            if (ParseKey(typeArguments[0], keyText) is { } key)
            {
                dictionary.Add(key, ReadElement(typeArguments[1], leaf, "value", args));
            }
        }

        foreach (var (keyText, subtree) in tree.PropertyTrees)
        {
            if (ParseKey(typeArguments[0], keyText) is { } key)
            {
                dictionary.Add(key, DeserializeFromPropertyTree(typeArguments[1], subtree, args));
            }
        }

        return dictionary;
    }

    private static object? ReadElement(Type elementType, object child, string name, DeserializationArgs args)
    {
        if (child is PropertyTree subtree)
        {
            return DeserializeFromPropertyTree(elementType, subtree, args);
        }

        var leaf = (SmartProperty<string>)child;
        return ReadLeafElement(elementType, leaf.Value ?? string.Empty, KindOf(leaf), name, args);
    }

    /// <summary>A scalar element of a list, an array or a dictionary; <paramref name="name"/> is what a failure names.</summary>
    internal static object? ReadLeafElement(Type elementType, string text, JsonObjectType kind, string name, DeserializationArgs args)
    {
        // The test looks at the text and not at kind; with another null treatment, "null" goes to
        // the parser like any other text.
        if (args.stringNullTreatment == StringNullTreatment.Default && text == "null")
        {
            return ReflectionUtility.GetDefaultValue(elementType);
        }

        return ParseNamed(elementType, text, kind, name);
    }

    /// <summary>A key that does not parse is logged and its entry left out (two such keys would collide as zero).</summary>
    internal static object? ParseKey(Type keyType, string text)
    {
        if (TryParseValueType(keyType, text, JsonObjectType.String, out var key) && key is not null)
        {
            return key;
        }

        Log.ErrorFormat("Can't parse and match type for field: {0} with value '{1}'", "key", text);
        return null;
    }

    private static object? ParseNamed(Type type, string text, JsonObjectType kind, string name)
    {
        if (!TryParseValueType(type, text, kind, out var value))
        {
            Log.ErrorFormat("Can't parse and match type for field: {0} with value '{1}'", name, text);
        }

        return value;
    }

    /// <summary>
    /// Being an iterator, this does its lookups while the caller loops, so the tree must not be
    /// changed during the loop.
    /// </summary>
    private static IEnumerable<object> ChildrenInOrder(PropertyTree tree)
    {
        if (!tree.HasSequentialLayout)
        {
            foreach (var leaf in tree.Properties.Values)
            {
                yield return leaf;
            }

            foreach (var subtree in tree.PropertyTrees.Values)
            {
                yield return subtree;
            }

            yield break;
        }

        var found = 0;
        // Gaps in the keys are passed over, not filled: children under 0, 1 and 5 come out as
        // three elements in a row. The loop ends once all children are found; the upper limit,
        // index 1027 for three children, ends it when some key is not a plain index.
        for (var index = 0; found < tree.ChildCount && index <= tree.ChildCount + 1024; index++)
        {
            var key = index.ToString(CultureInfo.InvariantCulture);
            if (tree.Properties.TryGetValue(key, out var leaf))
            {
                found++;
                yield return leaf;
            }
            else if (tree.PropertyTrees.TryGetValue(key, out var subtree))
            {
                found++;
                yield return subtree;
            }
        }
    }
}
