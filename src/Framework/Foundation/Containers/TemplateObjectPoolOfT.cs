/*
 * Wraps a TemplateObjectPool of scene objects and translates at its border: components are looked
 * up on the way out, and their GameObject is used on the way back in. Counts, limits and storage
 * all belong to the inner pool.
 */
using Engine.Scenes;

namespace Rudevuz;

/// <summary>A template pool handing out a component of each copy; the template must carry that component.</summary>
public class TemplateObjectPool<T> : IObjectPool<T>
    where T : Component
{
    private readonly TemplateObjectPool objects;

    public TemplateObjectPool(GameObject? template, GameObject? parent = null, bool applyTemplateScale = false,
        Action<T>? objectCreated = null, Action<T>? willDestroyObject = null, Action<T>? objectTaken = null, Action<T>? objectReturned = null)
    {
        // A null template passes this check and is left for the inner pool's constructor to
        // report.
        ValidateTemplate(template);
        // The inner pool gets these lambdas even when the caller gave no callbacks; the
        // null-conditional call then skips the component lookup too.
        objects = new TemplateObjectPool(
            template,
            parent,
            applyTemplateScale,
            o => objectCreated?.Invoke(Of(o)),
            o => willDestroyObject?.Invoke(Of(o)),
            o => objectTaken?.Invoke(Of(o)),
            o => objectReturned?.Invoke(Of(o)));
    }

    /// <summary>
    /// The null-conditional access lets a null template reach the normal check instead of failing
    /// here with a NullReferenceException.
    /// </summary>
    public TemplateObjectPool(T template, GameObject? parent = null, bool applyTemplateScale = false)
        : this(template?.GameObject, parent, applyTemplateScale)
    {
    }

    public int Count => objects.Count;

    public int Active => objects.Active;

    public int Inactive => objects.Inactive;

    public uint MaximumInactiveElements
    {
        get => objects.MaximumInactiveElements;
        set => objects.MaximumInactiveElements = value;
    }

    public T Get() => Of(objects.Get());

    /// <summary>
    /// Null is ignored. Only the element's GameObject matters to the inner pool.
    /// </summary>
    public void Release(T element)
    {
        if (element is not null)
        {
            objects.Release(element.GameObject);
        }
    }

    public void Clear() => objects.Clear();

    public void Populate(uint size) => objects.Populate(size);

    private static T Of(GameObject copy) => copy.GetComponent<T>()!;

    private static void ValidateTemplate(GameObject? template)
    {
        if (template is not null && template.GetComponent<T>() is null)
        {
            Exceptions.Throw(new ArgumentException(
                $"TemplateObjectPool<{typeof(T).Name}> requires a component of type {typeof(T).Name} to be attached to the template. Validate "));
        }
    }
}
