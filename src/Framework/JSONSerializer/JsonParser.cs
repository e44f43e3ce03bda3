using System.Globalization;
using System.Text;

namespace Rudevuz.Serialization.Json;

/// <summary>Reads JSON text into property trees in one forward scan, and writes trees back as text.</summary>
public static partial class JsonParser
{
    /// <summary>
    /// The deepest nesting of objects and arrays that is read or written; deeper text raises
    /// <see cref="InvalidJsonFormatException"/>. Every reader and writer of trees recurses once per level, and this
    /// bound keeps them all well inside a thread's stack.
    /// </summary>
    public const int MaxDepth = 256;

    /// <summary>
    /// The tree of the first object or array at or after <paramref name="start"/>; none when the text holds
    /// neither. <paramref name="end"/> is the index of the root's closing character.
    /// </summary>
    public static PropertyTree? ParseJsonToPropertyTree(string json, int start, out int end)
    {
        end = start;
        if (string.IsNullOrEmpty(json))
        {
            return new PropertyTree();
        }

        var i = SkipWhiteSpace(json, start);
        if (i >= json.Length || json[i] is not ('{' or '['))
        {
            return null;
        }

        var tree = new PropertyTree { HasSequentialLayout = json[i] == '[' };
        end = ParseTree(json, i + 1, tree, 1);
        return tree;
    }

    public static string GetJsonFromPropertyTree(PropertyTree tree)
    {
        var builder = JsonTextBuffer.Rent();
        try
        {
            WriteTree(builder, tree, 1);
            return builder.ToString();
        }
        finally
        {
            JsonTextBuffer.Return(builder);
        }
    }

    /// <summary>
    /// Objects: scalar members first, then subtrees, in insertion order. Arrays: elements in index order, so that
    /// an array mixing scalars and objects keeps its order.
    /// </summary>
    internal static void WriteTree(StringBuilder builder, PropertyTree tree) => WriteTree(builder, tree, 1);

    private static void WriteTree(StringBuilder builder, PropertyTree tree, int depth)
    {
        if (depth > MaxDepth)
        {
            // A tree built in code can be deeper than any text the parser reads; it is refused the same way.
            throw new InvalidJsonFormatException(string.Format(CultureInfo.InvariantCulture, "The tree is nested deeper than {0} levels and cannot be written as JSON.", MaxDepth));
        }

        if (tree.HasSequentialLayout && HasContiguousIndices(tree))
        {
            WriteArrayTree(builder, tree, depth);
            return;
        }

        builder.Append('{');
        var first = true;
        foreach (var (key, leaf) in tree.Properties)
        {
            Separator(builder, ref first);
            AppendKey(builder, key);
            WriteLeaf(builder, leaf);
        }

        foreach (var (key, subtree) in tree.PropertyTrees)
        {
            Separator(builder, ref first);
            AppendKey(builder, key);
            WriteTree(builder, subtree, depth + 1);
        }

        builder.Append('}');
    }

    /// <summary>Elements in index order, then keys that are not indices (a tree built by hand) in insertion order.</summary>
    private static void WriteArrayTree(StringBuilder builder, PropertyTree tree, int depth)
    {
        builder.Append('[');
        var first = true;
        var indexCount = CountIndexKeys(tree);
        for (var index = 0; index < indexCount; index++)
        {
            var key = index.ToString(CultureInfo.InvariantCulture);
            Separator(builder, ref first);
            if (tree.Properties.TryGetValue(key, out var leaf))
            {
                WriteLeaf(builder, leaf);
            }
            else
            {
                WriteTree(builder, tree.PropertyTrees[key], depth + 1);
            }
        }

        foreach (var (key, leaf) in tree.Properties)
        {
            if (!IsIndexKey(key))
            {
                Separator(builder, ref first);
                WriteLeaf(builder, leaf);
            }
        }

        foreach (var (key, subtree) in tree.PropertyTrees)
        {
            if (!IsIndexKey(key))
            {
                Separator(builder, ref first);
                WriteTree(builder, subtree, depth + 1);
            }
        }

        builder.Append(']');
    }

    /// <summary>
    /// Whether the array's indices run from 0 without a gap. An array with a gap (an index set by a patch beyond the
    /// end, or empty slots in the text) is written as an object keyed by its indices: as an array its elements
    /// would move to other indices or be lost, and a merge reads both forms index by index.
    /// </summary>
    private static bool HasContiguousIndices(PropertyTree tree)
    {
        var indexCount = CountIndexKeys(tree);
        for (var index = 0; index < indexCount; index++)
        {
            var key = index.ToString(CultureInfo.InvariantCulture);
            if (!tree.Properties.ContainsKey(key) && !tree.PropertyTrees.ContainsKey(key))
            {
                return false;
            }
        }

        return true;
    }

    private static int CountIndexKeys(PropertyTree tree)
    {
        var count = 0;
        foreach (var key in tree.Properties.Keys)
        {
            count += IsIndexKey(key) ? 1 : 0;
        }

        foreach (var key in tree.PropertyTrees.Keys)
        {
            count += IsIndexKey(key) ? 1 : 0;
        }

        return count;
    }

    // Only the canonical form counts ("7", not "07"), so that an index key is found again under its number.
    private static bool IsIndexKey(string key) =>
        int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var index)
        && (key.Length == 1 || key[0] != '0')
        && index >= 0;

    private static void WriteLeaf(StringBuilder builder, SmartProperty<string> leaf)
    {
        if (leaf is JsonProperty { EnquoteValue: false })
        {
            builder.Append(leaf.Value);
            return;
        }

        builder.Append('"');
        JsonSerializer.AppendEscaped(builder, leaf.Value ?? string.Empty);
        builder.Append('"');
    }

    private static void AppendKey(StringBuilder builder, string key)
    {
        builder.Append('"');
        JsonSerializer.AppendEscaped(builder, key);
        builder.Append("\":");
    }

    private static void Separator(StringBuilder builder, ref bool first)
    {
        if (!first)
        {
            builder.Append(',');
        }

        first = false;
    }
}
