using Rudevuz.Serialization.Json;

namespace Rudevuz.Config;

/// <summary>A node that carries free-form data as JSON text, parsed on first use.</summary>
public abstract class SerializedConfigNode : ConfigNode, IGenericDataProvider
{
    public string serializedGenericData = "{}";

    [DontSerializeToJson]
    private PropertyTree? genericData;

    [DontSerializeToJson]
    private bool isDirty;

    public PropertyTree GenericData => genericData ??= Json.GetPropertyTreeFromJson(serializedGenericData) ?? new PropertyTree();

    /// <summary>The subtree at the "/"-separated path, or none when a step is missing.</summary>
    public PropertyTree? GetGenericData(string path)
    {
        var tree = GenericData;
        foreach (var step in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!tree.PropertyTrees.TryGetValue(step, out var next))
            {
                return null;
            }

            tree = next;
        }

        return tree;
    }

    public PropertyTree GetOrCreateGenericData(string path)
    {
        var tree = GenericData;
        foreach (var step in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            tree = tree.PropertyTrees.TryGetValue(step, out var next) ? next : tree.AddPropertyTree(step, new PropertyTree())!;
        }

        return tree;
    }

    public void MarkDirty()
    {
        isUpToDateWithConfig = false;
        isDirty = true;
    }

    /// <summary>Writes the data back to its JSON text when it changed.</summary>
    public void UpdateIfDirty()
    {
        if (!isDirty)
        {
            return;
        }

        serializedGenericData = Json.GetJsonFromPropertyTree(GenericData);
        isDirty = false;
    }
}
