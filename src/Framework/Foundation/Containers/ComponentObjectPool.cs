/*
 * Gathers the pooled components on a single GameObject and forwards the pool operations to an
 * inner ObjectPool, which calls back to add a component to the host or destroy one.
 */
using Engine.Scenes;

namespace Rudevuz;

/// <summary>A pool of components added to one host scene object named after the pool's type.</summary>
public sealed class ComponentObjectPool<T> : IObjectPool<T>
    where T : Component, new()
{
    private readonly ObjectPool<T> objectPool;

    public ComponentObjectPool()
    {
        // Type.Name leaves out type arguments, so the host is called "ComponentObjectPool`1Root"
        // whatever T is. The callback below reads Host on each creation.
        Host = new GameObject(GetType().Name + "Root");
        objectPool = new ObjectPool<T>(() => Host.AddComponent<T>(), component => component.Destroy());
    }

    public GameObject Host { get; }

    public int Count => objectPool.Count;

    public int Active => objectPool.Active;

    public int Inactive => objectPool.Inactive;

    public uint MaximumInactiveElements
    {
        get => objectPool.MaximumInactiveElements;
        set => objectPool.MaximumInactiveElements = value;
    }

    public T Get() => objectPool.Get();

    public void Release(T element) => objectPool.Release(element);

    public void Clear() => objectPool.Clear();

    public void Populate(uint size) => objectPool.Populate(size);
}
