namespace Engine.Scenes;

/// <summary>
/// A list of callbacks wired by scene-building code (what an editor would store as a persistent event).
/// Unlike a C# event it is data: a copied template carries the same callbacks.
/// </summary>
public class HookList
{
    private readonly List<Action> hooks = new();

    public int Count => hooks.Count;

    public void Add(Action hook) => hooks.Add(hook);

    public void Remove(Action hook) => hooks.Remove(hook);

    public void Clear() => hooks.Clear();

    /// <summary>Calls every hook in the order added; a hook added or removed meanwhile takes effect next time.</summary>
    public void Invoke()
    {
        if (hooks.Count == 0)
        {
            return;
        }

        foreach (var hook in hooks.ToArray())
        {
            hook();
        }
    }

    internal HookList CopyForTemplate()
    {
        var copy = (HookList)Activator.CreateInstance(GetType())!;
        copy.hooks.AddRange(hooks);
        return copy;
    }
}

/// <summary>A <see cref="HookList"/> whose callbacks take one argument.</summary>
public class HookList<T>
{
    private readonly List<Action<T>> hooks = new();

    public int Count => hooks.Count;

    public void Add(Action<T> hook) => hooks.Add(hook);

    public void Remove(Action<T> hook) => hooks.Remove(hook);

    public void Clear() => hooks.Clear();

    public void Invoke(T value)
    {
        if (hooks.Count == 0)
        {
            return;
        }

        foreach (var hook in hooks.ToArray())
        {
            hook(value);
        }
    }

    internal HookList<T> CopyForTemplate()
    {
        var copy = (HookList<T>)Activator.CreateInstance(GetType())!;
        copy.hooks.AddRange(hooks);
        return copy;
    }
}
