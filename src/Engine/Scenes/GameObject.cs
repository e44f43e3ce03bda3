using Engine.Core;

namespace Engine.Scenes;

/// <summary>
/// A node of the scene: a name, a parent, ordered children, its own active flag and the components attached to it.
/// </summary>
public sealed class GameObject : SceneEntity
{
    private readonly List<GameObject> children = new();
    private readonly List<Component> components = new();
    private GameObject? parent;

    /// <summary>Creates an object in the current runtime's scene, under <paramref name="parent"/> or as a root.</summary>
    public GameObject(string name, GameObject? parent = null)
        : this(name, parent?.Scene ?? EngineRuntime.RequireCurrent().Scene, parent, activeSelf: true)
    {
    }

    internal GameObject(string name, Scene scene, GameObject? parent, bool activeSelf)
    {
        Name = name;
        Scene = scene;
        ActiveSelf = activeSelf;
        if (parent is null)
        {
            scene.AddRoot(this);
        }
        else
        {
            this.parent = parent;
            parent.children.Add(this);
            UI.Layout.ListLayoutChanges.Touch(this);
        }
    }

    public string Name { get; set; }

    public Scene Scene { get; }

    public GameObject? Parent => parent;

    public IReadOnlyList<GameObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The object's own active flag, whatever its parents are.</summary>
    public bool ActiveSelf { get; private set; }

    /// <summary>True when this object and all its parents are active and it is not destroyed.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var node = this; node is not null; node = node.parent)
            {
                if (!node.ActiveSelf || node.IsDestroyed)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Set when the object is marked to survive scene changes.</summary>
    public bool SurvivesSceneChanges { get; private set; }

    /// <summary>The object's path from its root, e.g. "Canvas/Panel/Button".</summary>
    public string Path => parent is null ? Name : parent.Path + "/" + Name;

    public void SetActive(bool active)
    {
        if (ActiveSelf == active || IsDestroyed)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        ActiveSelf = active;
        UI.Layout.ListLayoutChanges.Touch(this);
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Scene.OnHierarchyActiveChanged(this, isActive);
        }
    }

    /// <summary>Moves this object under <paramref name="newParent"/> (or to the roots), keeping its own active flag.</summary>
    public void SetParent(GameObject? newParent)
    {
        if (ReferenceEquals(newParent, parent))
        {
            return;
        }

        for (var node = newParent; node is not null; node = node.parent)
        {
            if (ReferenceEquals(node, this))
            {
                throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{newParent!.Name}'.");
            }
        }

        var wasActive = ActiveInHierarchy;
        UI.Layout.ListLayoutChanges.Touch(this);
        if (parent is null)
        {
            Scene.RemoveRoot(this);
        }
        else
        {
            parent.children.Remove(this);
        }

        parent = newParent;
        UI.Layout.ListLayoutChanges.Touch(this);
        if (newParent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            newParent.children.Add(this);
        }

        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Scene.OnHierarchyActiveChanged(this, isActive);
        }
    }

    /// <summary>Sets the position of this object among its parent's children (or among the roots).</summary>
    public void SetSiblingIndex(int index)
    {
        var siblings = parent?.children ?? Scene.RootList;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        UI.Layout.ListLayoutChanges.Touch(this);
    }

    public int SiblingIndex => (parent?.children ?? Scene.RootList).IndexOf(this);

    /// <summary>Keeps this object (it must be a root) when another scene is loaded.</summary>
    public void KeepAcrossScenes()
    {
        var root = this;
        while (root.parent is not null)
        {
            root = root.parent;
        }

        root.SurvivesSceneChanges = true;
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)Scene.AddComponent(this, new T());

    public Component AddComponent(Type componentType)
    {
        if (!typeof(Component).IsAssignableFrom(componentType) || componentType.IsAbstract)
        {
            throw new ArgumentException($"{componentType.FullName} is not a concrete component class.", nameof(componentType));
        }

        return Scene.AddComponent(this, (Component)Activator.CreateInstance(componentType, nonPublic: true)!);
    }

    /// <summary>The first live component of the class or interface on this object.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var found = new List<T>();
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                found.Add(match);
            }
        }

        return found;
    }

    /// <summary>The first component of the class on this object or its descendants, depth-first, self included.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in children)
        {
            if (child.IsDestroyed || (!includeInactive && !child.ActiveSelf))
            {
                continue;
            }

            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of the class on this object and its descendants, in depth-first pre-order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        if (includeInactive || ActiveInHierarchy)
        {
            CollectInChildren(found, includeInactive);
        }

        return found;
    }

    /// <summary>The first component of the class on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var node = this; node is not null; node = node.parent)
        {
            var found = node.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>A descendant by relative path, e.g. "Panel/Buy Button"; null if absent.</summary>
    public GameObject? Find(string relativePath)
    {
        var node = this;
        foreach (var part in relativePath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            GameObject? next = null;
            foreach (var child in node.children)
            {
                if (!child.IsDestroyed && child.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            node = next;
        }

        return node;
    }

    /// <summary>Destroys this object and its subtree at the end of the frame; they count as absent at once.</summary>
    public void Destroy() => Scene.DestroyObject(this);

    /// <summary>Copies a template object tree under <paramref name="parent"/>.</summary>
    public static GameObject Instantiate(GameObject template, GameObject? parent = null) =>
        TemplateCopier.Copy(template, parent);

    public override string ToString() => Name;

    internal List<Component> ComponentList => components;

    // The first RectTransform added, kept so that layout and drawing, which ask every object for it several times a
    // frame, need not search the component list (see LayoutEngine.ChildRect).
    internal UI.RectTransform? layoutRect;

    internal List<GameObject> ChildList => children;

    internal void DetachFromParent()
    {
        UI.Layout.ListLayoutChanges.Touch(this);
        if (parent is null)
        {
            Scene.RemoveRoot(this);
        }
        else
        {
            parent.children.Remove(this);
        }
    }

    private void CollectInChildren<T>(List<T> found, bool includeInactive)
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                found.Add(match);
            }
        }

        foreach (var child in children)
        {
            if (!child.IsDestroyed && (includeInactive || child.ActiveSelf))
            {
                child.CollectInChildren(found, includeInactive);
            }
        }
    }
}
