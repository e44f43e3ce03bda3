using Rudevuz.Serialization.Json;
using Rudevuz.Utility;

namespace Rudevuz.Config;

/// <summary>
/// The loaded framework configuration: a property tree with typed access. An object made from a subtree is cached
/// weakly, so readers share it while any of them holds it, and patches update it in place.
/// </summary>
public partial class Config : PropertyTree
{
    private readonly Dictionary<PropertyTree, WeakReference<object>> deserializedObjectsReferences = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, WeakReference<object>> defaultObjectsReferences = new(StringComparer.Ordinal);

    public Config()
    {
    }

    public Config(PropertyTree loaded)
    {
        TakeOver(loaded);
    }

    public T? GetDeserializedPropertyTree<T>(string key)
        where T : class => GetDeserializedPropertyTree(typeof(T), key) as T;

    /// <summary>The object made from the subtree under the key; the default object of the type when the key is missing.</summary>
    public object? GetDeserializedPropertyTree(Type type, string key)
    {
        var subtree = GetPropertyTree(key);
        return subtree is null ? DefaultObject(type, key) : FromSubtree(type, subtree, key);
    }

    public T? GetConfigNode<T>(string key)
        where T : class => GetDeserializedPropertyTree<T>(key);

    /// <summary>For a JSON node type the key is its name; other types need a key.</summary>
    public T? GetConfigNode<T>()
        where T : class
    {
        if (typeof(JsonConfigNode).IsAssignableFrom(typeof(T)))
        {
            return GetConfigNode<T>(JsonConfigNode.KeyOf(typeof(T)));
        }

        Log.Error(string.Format(
            "Unable to retrieve config node key for config node of type '{0}'. Please provide config node explicitly for this type.",
            typeof(T).FullName));
        return null;
    }

    public T? DeserializePropertyTree<T>(PropertyTree tree)
        where T : class => FromSubtree(typeof(T), tree, null) as T;

    [Obsolete("Use GetDeserializedPropertyTree.")]
    public T? GetDeserializedContainer<T>(string key)
        where T : class => GetDeserializedPropertyTree<T>(key);

    [Obsolete("Use DeserializePropertyTree.")]
    public T? DeserializeContainer<T>(PropertyTree tree)
        where T : class => DeserializePropertyTree<T>(tree);

    /// <summary>Empties the cache of objects made from the configuration.</summary>
    public void ClearWeakReferences()
    {
        deserializedObjectsReferences.Clear();
        defaultObjectsReferences.Clear();
    }

    protected override void OnObjectChanged()
    {
        base.OnObjectChanged();
        if (deserializedObjectsReferences.TryGetValue(this, out var weak) && weak.TryGetTarget(out var whole))
        {
            (whole as IContainerUpdateWatcher)?.OwnerContainerUpdated();
            (whole as IPropertyTreeUpdateWatcher)?.OwnerPropertyTreeUpdated();
        }
    }

    private object? DefaultObject(Type type, string key)
    {
        if (defaultObjectsReferences.TryGetValue(key, out var weak) && weak.TryGetTarget(out var cached))
        {
            return cached;
        }

        Log.Info(string.Format("Could not find property tree data under {0}. Defaulting values!", key));
        var created = ReflectionUtility.CreateInstance(type);
        if (created is not null)
        {
            defaultObjectsReferences[key] = new WeakReference<object>(created);
        }

        return created;
    }

    private object? FromSubtree(Type type, PropertyTree subtree, string? key)
    {
        if (deserializedObjectsReferences.TryGetValue(subtree, out var weak))
        {
            if (weak.TryGetTarget(out var cached))
            {
                if (type.IsInstanceOfType(cached))
                {
                    return cached;
                }

                Log.Error(string.Format(
                    "Requested property tree as type '{0}' is incompatible with instance cache (type '{1}'). This error might be caused because an incorrect type or property tree key was selected for getting a deserialized property tree from Config.",
                    type.FullName,
                    cached?.GetType().Name ?? "null"));
                return null;
            }
        }

        var made = Read(type, subtree, key);
        if (made is null)
        {
            return key is null ? null : DefaultObject(type, key);
        }

        if (weak is null)
        {
            deserializedObjectsReferences[subtree] = new WeakReference<object>(made);
        }
        else
        {
            weak.SetTarget(made);
        }

        return made;
    }

    /// <summary>A subtree that cannot be read into the type yields none (and a logged line), never a failed reader.</summary>
    private static object? Read(Type type, PropertyTree subtree, string? key)
    {
        try
        {
            return JsonDeserializer.DeserializeFromPropertyTree(type, subtree, new DeserializationArgs());
        }
        catch (Exception e) when (e is ArgumentException or InvalidCastException or MissingMethodException or FormatException or InvalidOperationException)
        {
            Log.Error(string.Format("Could not read the configuration under {0} as '{1}': {2}", key ?? "(subtree)", type.FullName, e.Message));
            return null;
        }
    }
}
