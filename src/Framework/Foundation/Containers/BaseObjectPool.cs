namespace Rudevuz;

/// <summary>
/// The pool mechanics: the most recently returned element is handed out first, elements beyond the inactive bound
/// are destroyed on return, and only elements this pool handed out are taken back. Main thread only.
/// </summary>
public abstract class BaseObjectPool<T> : IObjectPool<T>
{
    private readonly Stack<T> stack = new();
    private readonly HashSet<T> objectsInUse = new(ReferenceEqualityComparer.Instance as IEqualityComparer<T> ?? EqualityComparer<T>.Default);

    public virtual int Count { get; protected set; }

    public virtual int Active => Count - stack.Count;

    public virtual int Inactive => stack.Count;

    public virtual uint MaximumInactiveElements { get; set; }

    public virtual T Get()
    {
        T element;
        while (true)
        {
            if (stack.Count == 0)
            {
                element = CreateElement();
                Count++;
                break;
            }

            element = stack.Pop();
            if (!IsGone(element))
            {
                break;
            }

            // Destroyed while it waited in the pool.
            Count--;
        }

        objectsInUse.Add(element);
        OnObjectTaken(element);
        return element;
    }

    public virtual void Release(T element)
    {
        if (element is null || !objectsInUse.Remove(element))
        {
            return;
        }

        if ((MaximumInactiveElements != 0 && stack.Count >= MaximumInactiveElements) || IsGone(element))
        {
            OnObjectReturned(element);
            DestroyElement(element);
            Count--;
            return;
        }

        stack.Push(element);
        OnObjectReturned(element);
    }

    public virtual void Clear()
    {
        while (stack.Count > 0)
        {
            DestroyElement(stack.Pop());
        }

        Count = 0;
    }

    public virtual void Populate(uint size)
    {
        while (stack.Count < size)
        {
            stack.Push(CreateElement());
            Count++;
        }
    }

    protected abstract T CreateElement();

    protected abstract void DestroyElement(T element);

    protected virtual void OnObjectTaken(T element)
    {
    }

    protected virtual void OnObjectReturned(T element)
    {
    }

    /// <summary>Whether the element no longer exists (a destroyed scene object); plain objects never are.</summary>
    protected virtual bool IsGone(T element) => element is null;
}
