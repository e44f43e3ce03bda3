/*
 * Resolves "/"-separated paths by trying the whole remaining path as a key, then splitting at the
 * first separator and passing the rest to that subtree. The methods that add, update or remove
 * take a direct key and do not split it. They report through OnObjectChanged, which stays silent
 * while Update merges a patch. Null and duplicate keys go to Exceptions.Throw, which may only log,
 * so callers must also expect a null or false result.
 */
using Rudevuz.Serialization.Json;

namespace Rudevuz;

/// <summary>
/// A string-keyed tree of observable text leaves and named subtrees; the form in which parsed JSON and the
/// framework configuration are held. Keys keep their insertion order, which the JSON writer relies on.
/// </summary>
[FormerlyKnownAs("Rudevuz.Data.Container")]
[FormerlyKnownAs("Rudevuz.Data.PropertyTree")]
public partial class PropertyTree
{
    public const char ConfigTreeSeparatorChar = '/';

    /// <summary>
    /// Both dictionaries can be replaced by TakeOver, so a view obtained earlier through Properties
    /// or PropertyTrees may no longer belong to this tree. Keys are case-sensitive.
    /// </summary>
    protected OrderedDictionary<string, SmartProperty<string>> properties = new(StringComparer.Ordinal);
    protected OrderedDictionary<string, PropertyTree> propertyTrees = new(StringComparer.Ordinal);
    /// <summary>
    /// Silences only this tree's ObjectChanged; each subtree has its own flag.
    /// </summary>
    private bool disableEvents;

    /// <summary>True when the tree stands for a JSON array; its keys are then "0", "1", ...</summary>
    public bool HasSequentialLayout { get; set; }

    /// <summary>Raised after a change of this tree (not of its subtrees).</summary>
    public event Action? ObjectChanged;

    public IReadOnlyDictionary<string, SmartProperty<string>> Properties => properties;

    public IReadOnlyDictionary<string, PropertyTree> PropertyTrees => propertyTrees;

    /// <summary>Leaves first, then subtrees: the count of direct children.</summary>
    public int ChildCount => properties.Count + propertyTrees.Count;

    public bool ContainsKey(string key) => ContainsPropertyKey(key) || ContainsPropertyTreeKey(key);

    public bool ContainsPropertyKey(string path) => CheckKey(path) && GetProperty(path) is not null;

    /// <summary>
    /// Absence is an ordinary answer here, so no warning is logged for a missing step.
    /// </summary>
    public bool ContainsPropertyTreeKey(string path) => CheckKey(path) && FindTree(path, path, warn: false) is not null;

    /// <summary>The subtree at the path, or none; a missing intermediate step is reported.</summary>
    public PropertyTree? GetPropertyTree(string path) => CheckKey(path) ? FindTree(path, path, warn: true) : null;

    public SmartProperty<string>? GetProperty(string path)
    {
        if (!CheckKey(path))
        {
            return null;
        }

        // A leaf whose key itself contains "/" wins over a path with the same text.
        if (properties.TryGetValue(path, out var leaf))
        {
            return leaf;
        }

        // For "a/b/c" the subtree "a" is asked for "b/c". Only the first separator is tried, and a
        // missing step gives null without a warning.
        var split = path.IndexOf(ConfigTreeSeparatorChar);
        return split >= 0 && propertyTrees.TryGetValue(path[..split], out var subtree)
            ? subtree.GetProperty(path[(split + 1)..])
            : null;
    }

    /// <summary>The leaf at the path; when missing, the missing subtrees and a leaf holding the default are created.</summary>
    public SmartProperty<string>? GetProperty(string path, string defaultValue)
    {
        // An existing leaf keeps its text, and the default is then ignored.
        var existing = GetProperty(path);
        // A null path also gives null above, so it is checked again before it is split.
        if (existing is not null || !CheckKey(path))
        {
            return existing;
        }

        var split = path.IndexOf(ConfigTreeSeparatorChar);
        if (split < 0)
        {
            return AddProperty(path, defaultValue);
        }

        var head = path[..split];
        // For "a/b" in an empty tree, "a" is added here and then creates leaf "b" itself. If "a"
        // is already a leaf, the add is refused and the result is null.
        var subtree = propertyTrees.TryGetValue(head, out var found) ? found : AddPropertyTree(head, new PropertyTree());
        return subtree?.GetProperty(path[(split + 1)..], defaultValue);
    }

    /// <summary>
    /// JsonProperty also carries the JSON kind, which a merge copies from the patch.
    /// </summary>
    public SmartProperty<string>? AddProperty(string key, string text) => AddProperty(key, new JsonProperty(text));

    /// <summary>
    /// Stores the given instance, so the caller and the tree share one observable leaf.
    /// </summary>
    public SmartProperty<string>? AddProperty(string key, SmartProperty<string> leaf)
    {
        if (!CheckKey(key))
        {
            return null;
        }

        // Both dictionaries are checked so that a key names either a leaf or a subtree, not both.
        if (properties.ContainsKey(key) || propertyTrees.ContainsKey(key))
        {
            Exceptions.Throw(new ArgumentException(
                $"A property with the same key '{key}' already exists in the property tree. Consider using AddOrUpdateProperty method if you want different behaviour."));
            // Reached only when the error policy logs instead of raising.
            return null;
        }

        properties.Add(key, leaf);
        OnObjectChanged();
        return leaf;
    }

    public SmartProperty<string>? AddOrUpdateProperty(string key, string text)
    {
        if (!CheckKey(key))
        {
            return null;
        }

        // A key held by a subtree also lands here and is refused by AddProperty.
        if (!properties.TryGetValue(key, out var leaf))
        {
            return AddProperty(key, text);
        }

        // The leaf instance stays, so its subscribers remain attached. Its own events come before
        // ObjectChanged, which is raised even when the text is equal.
        leaf.Value = text;
        OnObjectChanged();
        return leaf;
    }

    public PropertyTree? AddPropertyTree(string key, PropertyTree tree)
    {
        if (!CheckKey(key))
        {
            return null;
        }

        if (properties.ContainsKey(key) || propertyTrees.ContainsKey(key))
        {
            Exceptions.Throw(new ArgumentException($"A property tree with the same key '{key}' already exists in the property tree."));
            return null;
        }

        propertyTrees.Add(key, tree);
        OnObjectChanged();
        return tree;
    }

    public bool RemoveProperty(string key)
    {
        // The removal happens inside the condition, so ObjectChanged follows only when a leaf was
        // really taken out.
        if (!CheckKey(key) || !properties.Remove(key))
        {
            return false;
        }

        OnObjectChanged();
        return true;
    }

    public bool RemovePropertyTree(string key)
    {
        if (!CheckKey(key) || !propertyTrees.Remove(key))
        {
            return false;
        }

        OnObjectChanged();
        return true;
    }

    /// <summary>Takes over another tree's leaves, subtrees and layout (a configuration made from a loaded tree).</summary>
    internal void TakeOver(PropertyTree other)
    {
        // The dictionaries are shared, not copied: a later change through either tree shows in
        // both, but only the tree that was called raises ObjectChanged. The takeover itself raises
        // nothing.
        properties = other.properties;
        propertyTrees = other.propertyTrees;
        HasSequentialLayout = other.HasSequentialLayout;
    }

    /// <summary>
    /// Overrides must call the base method, or ObjectChanged is not raised.
    /// </summary>
    protected virtual void OnObjectChanged()
    {
        if (!disableEvents)
        {
            ObjectChanged?.Invoke();
        }
    }

    /// <summary>
    /// Returns false only when the policy does not raise; callers then leave with an empty result.
    /// </summary>
    private static bool CheckKey(string? key)
    {
        if (key is not null)
        {
            return true;
        }

        Exceptions.Throw(new ArgumentNullException(nameof(key)));
        return false;
    }

    /// <summary>
    /// The path shrinks at each level, while fullPath stays whole for the warning.
    /// </summary>
    private PropertyTree? FindTree(string path, string fullPath, bool warn)
    {
        if (propertyTrees.TryGetValue(path, out var tree))
        {
            return tree;
        }

        var split = path.IndexOf(ConfigTreeSeparatorChar);
        // A missing last step is not reported. For "a/b/c", a missing "a" or "b" can warn, a
        // missing "c" cannot.
        if (split < 0)
        {
            return null;
        }

        if (!propertyTrees.TryGetValue(path[..split], out var subtree))
        {
            if (warn)
            {
                Log.WarningFormat("Requested path {0} cannot be resolved in property tree ", fullPath);
            }

            return null;
        }

        return subtree.FindTree(path[(split + 1)..], fullPath, warn);
    }
}
