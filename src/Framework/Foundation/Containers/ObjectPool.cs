/*
 * Fills the base pool's hooks with optional delegates, while storing and counting elements stays
 * in BaseObjectPool. Creation falls back to Activator when no creator was given; a missing
 * resetter or destructor means that step does nothing.
 */
namespace Rudevuz;

/// <summary>A pool of plain objects made by a creator (or the parameterless constructor), reset when they come back.</summary>
public class ObjectPool<T> : BaseObjectPool<T>
{
    private readonly Func<T>? elementCreator;
    private readonly Action<T>? elementDestructor;
    private readonly Action<T>? elementResetter;

    public ObjectPool()
    {
    }

    public ObjectPool(Func<T>? creator, Action<T>? destructor)
        : this(creator, destructor, null)
    {
    }

    public ObjectPool(Func<T>? creator, Action<T>? destructor, Action<T>? resetter)
    {
        elementCreator = creator;
        elementDestructor = destructor;
        elementResetter = resetter;
    }

    public ObjectPool(Func<T>? creator, Action<T>? destructor, uint initialSize)
        : this(creator, destructor, null, initialSize)
    {
    }

    public ObjectPool(Func<T>? creator, Action<T>? destructor, Action<T>? resetter, uint initialSize)
        : this(creator, destructor, resetter)
    {
        // The chained constructor has already stored the delegates, so elements made here can go
        // through elementCreator.
        Populate(initialSize);
    }

    /// <summary>
    /// T has no new() constraint, so a class without a public parameterless constructor compiles
    /// here but makes Activator throw when an element is needed.
    /// </summary>
    protected override T CreateElement() => elementCreator is not null ? elementCreator() : Activator.CreateInstance<T>();

    protected override void DestroyElement(T element) => elementDestructor?.Invoke(element);

    protected override void OnObjectReturned(T element) => elementResetter?.Invoke(element);
}
