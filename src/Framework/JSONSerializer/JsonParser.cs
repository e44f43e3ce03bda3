using System.Globalization;
using System.Text;

namespace Rudevuz.Serialization.Json;

/// <summary>Reads JSON text into property trees in one forward scan, and writes trees back as text.</summary>
public static partial class JsonParser
{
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
        end = ParseTree(json, i + 1, tree);
        return tree;
    }

    public static string GetJsonFromPropertyTree(PropertyTree tree)
    {
        var builder = new StringBuilder();
        WriteTree(builder, tree);
        return builder.ToString();
    }

    /// <summary>
    /// Objects: scalar members first, then subtrees, in insertion order. Arrays: elements in index order, so that
    /// an array mixing scalars and objects keeps its order.
    /// </summary>
    internal static void WriteTree(StringBuilder builder, PropertyTree tree)
    {
        if (tree.HasSequentialLayout)
        {
            WriteArrayTree(builder, tree);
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
            WriteTree(builder, subtree);
        }

        builder.Append('}');
    }

    private static void WriteArrayTree(StringBuilder builder, PropertyTree tree)
    {
        builder.Append('[');
        var first = true;
        var written = 0;
        for (var index = 0; written < tree.ChildCount; index++)
        {
            var key = index.ToString(CultureInfo.InvariantCulture);
            if (tree.Properties.TryGetValue(key, out var leaf))
            {
                Separator(builder, ref first);
                WriteLeaf(builder, leaf);
                written++;
            }
            else if (tree.PropertyTrees.TryGetValue(key, out var subtree))
            {
                Separator(builder, ref first);
                WriteTree(builder, subtree);
                written++;
            }
            else if (index > tree.ChildCount + 1024)
            {
                // Keys that are not indices (a tree built by hand): write the rest in insertion order.
                WriteRemaining(builder, tree, ref first);
                break;
            }
        }

        builder.Append(']');
    }

    private static void WriteRemaining(StringBuilder builder, PropertyTree tree, ref bool first)
    {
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
                WriteTree(builder, subtree);
            }
        }
    }

    private static bool IsIndexKey(string key) => int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out _);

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
