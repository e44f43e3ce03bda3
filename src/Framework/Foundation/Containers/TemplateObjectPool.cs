using Engine.App;
using Engine.Scenes;

namespace Rudevuz;

/// <summary>
/// A pool of copies of a template scene object, attached under an optional parent. The pool does not activate or
/// deactivate the copies; its callbacks let the owner do so. Main thread only.
/// </summary>
public class TemplateObjectPool : BaseObjectPool<GameObject>
{
    private readonly GameObject? parent;
    private readonly Action<GameObject>? objectCreated;
    private readonly Action<GameObject>? willDestroyObject;
    private readonly Action<GameObject>? objectTaken;
    private readonly Action<GameObject>? objectReturned;

    public TemplateObjectPool(string templatePath, bool applyTemplateScale)
        : this(LoadTemplate(templatePath), null, applyTemplateScale, null, null, null, null)
    {
    }

    public TemplateObjectPool(string templatePath, GameObject? parent, bool applyTemplateScale)
        : this(LoadTemplate(templatePath), parent, applyTemplateScale, null, null, null, null)
    {
    }

    public TemplateObjectPool(
        string templatePath,
        GameObject? parent,
        bool applyTemplateScale,
        Action<GameObject>? objectCreated,
        Action<GameObject>? willDestroyObject,
        Action<GameObject>? objectTaken,
        Action<GameObject>? objectReturned)
        : this(LoadTemplate(templatePath), parent, applyTemplateScale, objectCreated, willDestroyObject, objectTaken, objectReturned)
    {
    }

    public TemplateObjectPool(GameObject? template, bool applyTemplateScale)
        : this(template, null, applyTemplateScale, null, null, null, null)
    {
    }

    public TemplateObjectPool(GameObject? template, GameObject? parent, bool applyTemplateScale)
        : this(template, parent, applyTemplateScale, null, null, null, null)
    {
    }

    public TemplateObjectPool(
        GameObject? template,
        GameObject? parent,
        bool applyTemplateScale,
        Action<GameObject>? objectCreated,
        Action<GameObject>? willDestroyObject,
        Action<GameObject>? objectTaken,
        Action<GameObject>? objectReturned)
    {
        if (template is null)
        {
            Exceptions.Throw(new ArgumentException("TemplateObjectPool requires a template that is not a null reference.", nameof(template)));
        }

        Template = template;
        this.parent = parent;
        ApplyScale = applyTemplateScale;
        this.objectCreated = objectCreated;
        this.willDestroyObject = willDestroyObject;
        this.objectTaken = objectTaken;
        this.objectReturned = objectReturned;
    }

    public GameObject? Template { get; }

    /// <summary>Kept for callers; scene objects of this engine carry no scale of their own.</summary>
    public bool ApplyScale { get; }

    protected override GameObject CreateElement()
    {
        var copy = GameObject.Instantiate(Template ?? throw new InvalidOperationException("The pool has no template."), parent);
        objectCreated?.Invoke(copy);
        return copy;
    }

    protected override void DestroyElement(GameObject element)
    {
        willDestroyObject?.Invoke(element);
        if (!element.IsDestroyed)
        {
            element.Destroy();
        }
    }

    protected override void OnObjectTaken(GameObject element) => objectTaken?.Invoke(element);

    protected override void OnObjectReturned(GameObject element) => objectReturned?.Invoke(element);

    protected override bool IsGone(GameObject element) => element is null || element.IsDestroyed;

    private static GameObject? LoadTemplate(string path)
    {
        var template = Resources.Load<GameObject>(path);
        if (template is null)
        {
            Exceptions.Throw(new ArgumentException(string.Format("Resource Load Exception. The resource under {0} can't be found!", path), nameof(path)));
        }

        return template;
    }
}
