namespace Rudevuz;

/// <summary>A store of reusable elements: taken with <see cref="Get"/>, handed back with <see cref="Release"/>.</summary>
public interface IObjectPool<T>
{
    /// <summary>Elements the pool created and has not destroyed.</summary>
    int Count { get; }

    int Active { get; }

    int Inactive { get; }

    /// <summary>Upper bound of kept inactive elements; 0 means no bound.</summary>
    uint MaximumInactiveElements { get; set; }

    T Get();

    void Release(T element);

    void Clear();

    void Populate(uint size);
}
