using Engine.Logging;
using Engine.Scenes;

namespace IdleGame.UI;

/// <summary>
/// Reused copies of the drop templates, one stack per template, so a drop appearing allocates nothing.
/// <para>
/// Ownership: every display this pool makes belongs to it, and only the drop column that owns the pool takes and
/// returns them. A display taken shows one offer until the drop is claimed, dismissed, replaced as the oldest or
/// cleared by a reset; then the column returns it and the pool hides it and makes it forget its offer
/// (<see cref="RewardDisplay.Recycle"/>). After that nobody may rely on it: the next drop may show the same object
/// with other values. Callbacks handed out while it showed an offer (to the collect window) check that it still
/// shows that offer before they touch it.
/// </para>
/// </summary>
internal sealed class RewardDropPool
{
    private readonly Dictionary<GameObject, Stack<RewardDisplay>> idle = new();

    /// <summary>Displays lying ready for <paramref name="template"/>.</summary>
    public int IdleCount(GameObject template) => idle.TryGetValue(template, out var stack) ? stack.Count : 0;

    /// <summary>
    /// Makes hidden copies until <paramref name="count"/> lie ready, their buffers grown: called when the scene is
    /// built, so no frame of play pays for a copy.
    /// </summary>
    public void Warm(GameObject template, GameObject container, int count)
    {
        var stack = StackOf(template);
        while (stack.Count < count && Make(template, container) is { } display)
        {
            display.WarmUp();
            stack.Push(display);
        }
    }

    /// <summary>A display of <paramref name="template"/>, shown, as the last child of <paramref name="container"/>; null when the template has none.</summary>
    public RewardDisplay? Take(GameObject template, GameObject container, Action<RewardDisplay> release)
    {
        var stack = StackOf(template);
        RewardDisplay? display = null;
        while (display is null && stack.Count > 0)
        {
            var pooled = stack.Pop();
            if (pooled.IsAlive())
            {
                display = pooled;
            }
        }

        display ??= Make(template, container);
        if (display is null)
        {
            return null;
        }

        // A new drop goes below the ones shown, as a new copy would.
        display.GameObject.SetSiblingIndex(int.MaxValue);
        display.Release = release;
        display.GameObject.SetActive(true);
        return display;
    }

    public void Return(RewardDisplay display)
    {
        display.Recycle();
        if (!display.IsAlive() || display.Template is null)
        {
            return;
        }

        display.GameObject.SetActive(false);
        StackOf(display.Template).Push(display);
    }

    private static RewardDisplay? Make(GameObject template, GameObject container)
    {
        var copy = GameObject.Instantiate(template, container);
        copy.SetActive(false);
        var display = copy.GetComponent<RewardDisplay>();
        if (display is null)
        {
            EngineLog.Error("[RewardVisualManager] The drop template has no RewardDisplay component.", template);
            copy.Destroy();
            return null;
        }

        display.Template = template;
        return display;
    }

    private Stack<RewardDisplay> StackOf(GameObject template)
    {
        if (!idle.TryGetValue(template, out var stack))
        {
            stack = new Stack<RewardDisplay>();
            idle[template] = stack;
        }

        return stack;
    }
}
