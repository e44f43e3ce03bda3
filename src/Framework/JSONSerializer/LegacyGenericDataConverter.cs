namespace Rudevuz.Serialization.Json;

/// <summary>
/// Turns the older flat list of generic-data records into the tree form kept today: each root record lands under
/// its field path, with its type under "core_InstanceType"; its children become members named as the child says;
/// a record without children keeps its value (scalars under "core_InstanceValue"). Records are looked up by
/// identifier; a child naming an unknown record, or one already being expanded on the way down (a cycle), is left
/// out with a warning, so no stored list can make the conversion run away.
/// </summary>
public static class LegacyGenericDataConverter
{
    private const int MaxDepth = 64;

    public static PropertyTree Convert(IReadOnlyList<GenericObjectNode> nodes)
    {
        ArgumentNullException.ThrowIfNull(nodes);
        var byGuid = new Dictionary<string, GenericObjectNode>(StringComparer.Ordinal);
        foreach (var node in nodes)
        {
            if (!string.IsNullOrEmpty(node.propertyGuid) && !byGuid.TryAdd(node.propertyGuid, node))
            {
                Log.WarningFormat("Legacy generic data: the identifier {0} is used twice; the first record wins.", node.propertyGuid);
            }
        }

        var root = new PropertyTree();
        var expanding = new HashSet<string>(StringComparer.Ordinal);
        foreach (var node in nodes)
        {
            if (string.IsNullOrEmpty(node.path))
            {
                continue;
            }

            var steps = node.path.Split('/', StringSplitOptions.RemoveEmptyEntries);
            if (steps.Length == 0)
            {
                continue;
            }

            var parent = root;
            foreach (var step in steps[..^1])
            {
                parent = parent.PropertyTrees.TryGetValue(step, out var next) ? next : parent.AddPropertyTree(step, new PropertyTree())!;
            }

            if (parent.ContainsKey(steps[^1]))
            {
                Log.WarningFormat("Legacy generic data: the path {0} is stored twice; the first record wins.", node.path);
                continue;
            }

            parent.AddPropertyTree(steps[^1], Expand(node, byGuid, expanding, 0));
        }

        return root;
    }

    private static PropertyTree Expand(GenericObjectNode node, Dictionary<string, GenericObjectNode> byGuid, HashSet<string> expanding, int depth)
    {
        if (node.children.Count == 0)
        {
            return ValueTree(node);
        }

        var tree = new PropertyTree();
        if (!string.IsNullOrEmpty(node.type))
        {
            tree.AddProperty(JsonSerializer.EncodedTypeKey, node.type);
        }

        expanding.Add(node.propertyGuid);
        foreach (var child in node.children)
        {
            if (string.IsNullOrEmpty(child.name) || tree.ContainsKey(child.name))
            {
                Log.WarningFormat("Legacy generic data: a member of {0} has no name or one used twice; it is left out.", node.propertyGuid);
                continue;
            }

            if (!byGuid.TryGetValue(child.propertyGuid, out var target) || expanding.Contains(child.propertyGuid) || depth >= MaxDepth)
            {
                Log.WarningFormat("Legacy generic data: the member {0} of {1} names no record that can be expanded here; it is left out.", child.name, node.propertyGuid);
                continue;
            }

            tree.AddPropertyTree(child.name, Expand(target, byGuid, expanding, depth + 1));
        }

        expanding.Remove(node.propertyGuid);
        return tree;
    }

    private static PropertyTree ValueTree(GenericObjectNode node)
    {
        PropertyTree? parsed = null;
        var text = node.value.Trim();
        if (text.Length > 0)
        {
            try
            {
                // An object or array parses as itself; a scalar parses as the one member of a wrapper.
                parsed = text[0] is '{' or '['
                    ? JsonParser.ParseJsonToPropertyTree(text, 0, out _)
                    : JsonParser.ParseJsonToPropertyTree("{\"" + JsonSerializer.EncodedValueKey + "\":" + text + "}", 0, out _);
            }
            catch (InvalidJsonFormatException e)
            {
                Log.WarningFormat("Legacy generic data: the value of {0} is not JSON ({1}); it is left out.", node.propertyGuid, e.Message);
            }
        }

        var tree = new PropertyTree();
        if (!string.IsNullOrEmpty(node.type))
        {
            tree.AddProperty(JsonSerializer.EncodedTypeKey, node.type);
        }

        if (parsed is null)
        {
            return tree;
        }

        if (text[0] == '[')
        {
            tree.AddPropertyTree(JsonSerializer.EncodedValueKey, parsed);
            return tree;
        }

        foreach (var (key, leaf) in parsed.Properties)
        {
            if (!tree.ContainsKey(key))
            {
                tree.AddProperty(key, leaf);
            }
        }

        foreach (var (key, sub) in parsed.PropertyTrees)
        {
            if (!tree.ContainsKey(key))
            {
                tree.AddPropertyTree(key, sub);
            }
        }

        return tree;
    }
}
