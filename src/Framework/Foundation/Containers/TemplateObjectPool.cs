/*
 * Fills a pool with clones of one template and connects the owner's callbacks to the base pool's
 * hooks. The shorter constructors all end in the longest one; those taking a path load the
 * template from Resources first. CreateElement clones the template under the parent, settles the
 * clone's scale and then tells the owner. Taking and returning only run callbacks, and destruction
 * warns the owner before the object goes.
 */
using System.Numerics;
using Engine.App;
using Engine.Scenes;
using Engine.UI;

namespace Rudevuz;

/// <summary>
/// A pool of copies of a template scene object, attached under an optional parent. The pool does not activate or
/// deactivate the copies; its callbacks let the owner do so. Main thread only.
/// </summary>
public class TemplateObjectPool : BaseObjectPool<GameObject>
{
    /// <summary>
    /// With null, copies are instantiated without a parent and the scale compensation divides by
    /// one.
    /// </summary>
    private readonly GameObject? parent;
    private readonly bool applyScale;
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
        // Should Exceptions.Throw return, construction finishes with a null Template, and
        // CreateElement then throws InvalidOperationException.
        if (template is null)
        {
            Exceptions.Throw(new ArgumentException("TemplateObjectPool requires a template that is not a null reference.", nameof(template)));
        }

        Template = template;
        this.parent = parent;
        applyScale = applyTemplateScale;
        this.objectCreated = objectCreated;
        this.willDestroyObject = willDestroyObject;
        this.objectTaken = objectTaken;
        this.objectReturned = objectReturned;
    }

    public GameObject? Template { get; }

    /// <summary>
    /// Whether a copy takes the template's own scale under its parent; otherwise it keeps the template's size on
    /// screen, so under a scaled parent its scale compensates for the parent's.
    /// </summary>
    public bool ApplyScale => applyScale;

    protected override GameObject CreateElement()
    {
        var template = Template ?? throw new InvalidOperationException("The pool has no template.");
        var copy = GameObject.Instantiate(template, parent);
        // Scale is touched only when both copy and template have a RectTransform; otherwise the
        // copy keeps what Instantiate gave it.
        if (copy.GetComponent<RectTransform>() is { } placed && template.GetComponent<RectTransform>() is { } original)
        {
            // The division works per axis. With a template scale of 1 under parents that multiply
            // to 2, the copy gets 0.5, and 0.5 times 2 is the template's 1 again.
            placed.LocalScale = applyScale ? original.LocalScale : original.LocalScale / WorldScale(parent);
        }

        // Runs after the scale is set, so the callback sees the final scale and may still change
        // it.
        objectCreated?.Invoke(copy);
        return copy;
    }

    /// <summary>
    /// Multiplies local scales from the node up to its root, so a node of (2, 1) inside one of (3,
    /// 0.5) gives (6, 0.5). Nodes without a RectTransform count as one, and rotation is not
    /// considered.
    /// </summary>
    private static Vector2 WorldScale(GameObject? node)
    {
        var scale = Vector2.One;
        for (; node is not null; node = node.Parent)
        {
            if (node.GetComponent<RectTransform>() is { } placement)
            {
                scale *= placement.LocalScale;
            }
        }

        // A parent squashed to nothing in one direction leaves nothing to compensate for.
        return new Vector2(scale.X == 0f ? 1f : scale.X, scale.Y == 0f ? 1f : scale.Y);
    }

    protected override void DestroyElement(GameObject element)
    {
        // The owner is told while the pool has not yet destroyed the object. The check comes
        // afterwards because the callback may have destroyed it itself.
        willDestroyObject?.Invoke(element);
        if (!element.IsDestroyed)
        {
            element.Destroy();
        }
    }

    protected override void OnObjectTaken(GameObject element) => objectTaken?.Invoke(element);

    protected override void OnObjectReturned(GameObject element) => objectReturned?.Invoke(element);

    /// <summary>
    /// Also true for a copy that code outside the pool has destroyed.
    /// </summary>
    protected override bool IsGone(GameObject element) => element is null || element.IsDestroyed;

    /// <summary>
    /// Static because it runs in constructor initializers, before the instance can be used. If
    /// Throw returns, the null goes on to the main constructor, whose own check reports it again.
    /// </summary>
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
