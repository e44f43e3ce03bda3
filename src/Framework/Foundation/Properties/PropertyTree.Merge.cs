using Rudevuz.Serialization.Json;

namespace Rudevuz;

public partial class PropertyTree
{
    /// <summary>
    /// Merges a patch: adds keys, changes leaf texts and replaces a subtree by a leaf only through the text "null".
    /// Never deletes. Single changes raise nothing while merging; changed leaves and this tree notify at the end.
    /// </summary>
    public virtual void Update(PropertyTree patch)
    {
        var changedLeaves = new List<SmartProperty<string>>();
        disableEvents = true;
        try
        {
            foreach (var (key, subtree) in patch.propertyTrees)
            {
                if (propertyTrees.TryGetValue(key, out var own))
                {
                    own.Update(subtree);
                }
                else
                {
                    properties.Remove(key);
                    propertyTrees.Add(key, subtree);
                }
            }

            foreach (var (key, leaf) in patch.properties)
            {
                MergeLeaf(key, leaf, changedLeaves);
            }
        }
        finally
        {
            disableEvents = false;
        }

        foreach (var leaf in changedLeaves)
        {
            leaf.SendUpdateEvent();
        }

        OnObjectChanged();
    }

    private void MergeLeaf(string key, SmartProperty<string> leaf, List<SmartProperty<string>> changedLeaves)
    {
        if (propertyTrees.ContainsKey(key))
        {
            if (leaf.Value == "null")
            {
                propertyTrees.Remove(key);
                properties.Add(key, leaf);
            }
            else
            {
                Log.Warning("The change from PropertyTree to Property is not supported for values other than 'null'!");
            }

            return;
        }

        if (!properties.TryGetValue(key, out var own))
        {
            properties.Add(key, leaf);
            return;
        }

        // The leaf takes the patch's JSON kind too, so that a number replaced by a text is written back quoted.
        if (own is JsonProperty ownJson && leaf is JsonProperty patchJson)
        {
            ownJson.ObjectType = patchJson.ObjectType;
        }

        if (own.Update(leaf.Value))
        {
            changedLeaves.Add(own);
        }
    }
}
