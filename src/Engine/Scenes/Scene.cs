/*
 * Drives components through their lifecycle: create, enable, start, per-frame steps, disable and
 * destruction. AddComponent, CompleteLoad and the activation walk all lead to Create, which files
 * a component in the sorted step lists and queues its start. RunPendingStarts drains that queue,
 * and RunFrameSteps and RunLateSteps then visit only started components. Destruction has two
 * phases: entities are marked and queued at once, and FlushDestroys later runs their last steps
 * and removes them. Flags on each component record which steps have run, so overlapping requests
 * do not repeat a step.
 */
using Engine.Core;

namespace Engine.Scenes;

/// <summary>
/// The objects of the running game and the bookkeeping of their lifecycle. While a scene is being built (before
/// its load completes) nothing runs; completing the load runs every creation step, in execution order, before
/// any start step.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();
    private readonly StepList frameSteps;
    private readonly StepList lateSteps;
    /// <summary>
    /// Holds entities already marked destroyed whose disable and destruction steps have not run
    /// yet.
    /// </summary>
    private readonly Queue<SceneEntity> destroyQueue = new();
    /// <summary>
    /// Two lists that RunPendingStarts swaps, so a component created during a start step joins the
    /// other list and not the one being iterated.
    /// </summary>
    private List<Component> pendingStarts = new();
    private List<Component> startBatch = new();
    /// <summary>
    /// Gives each added component a rising number, which StepList uses to order components of equal
    /// execution order.
    /// </summary>
    private long nextSequence;
    private readonly ExecutionOrderSort executionOrder;

    internal Scene(EngineRuntime runtime)
    {
        Runtime = runtime;
        frameSteps = new StepList(OrderOf);
        lateSteps = new StepList(OrderOf);
        executionOrder = new ExecutionOrderSort(OrderOf);
    }

    public EngineRuntime Runtime { get; }

    /// <summary>The name of the last scene loaded.</summary>
    public string Name { get; internal set; } = "Main";

    /// <summary>False while a scene is being built; creation steps wait until its load completes.</summary>
    public bool IsLoaded { get; private set; }

    public IReadOnlyList<GameObject> Roots => roots;

    internal List<GameObject> RootList => roots;

    /// <summary>Every component of the class or interface in the scene, in depth-first order of the roots.</summary>
    public List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        foreach (var root in roots)
        {
            if (!root.IsDestroyed)
            {
                found.AddRange(root.GetComponentsInChildren<T>(includeInactive));
            }
        }

        return found;
    }

    public T? FindFirst<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var root in roots)
        {
            if (root.IsDestroyed)
            {
                continue;
            }

            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>An object by path from a root, e.g. "Canvas/Panel".</summary>
    public GameObject? FindObject(string path)
    {
        // For "Canvas/Panel" the slash is at 6, so the root name is "Canvas" and "Panel" is passed
        // to that root's Find. Without a slash the root itself is the answer. Only the first live
        // root with a matching name is searched.
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (!root.IsDestroyed && root.Name == rootName)
            {
                return slash < 0 ? root : root.Find(path[(slash + 1)..]);
            }
        }

        return null;
    }

    /// <summary>
    /// The order is looked up by the component's runtime class, not per instance; both step lists
    /// and the batch sort share this method so that they agree.
    /// </summary>
    internal int OrderOf(Component component) => Runtime.ExecutionOrder.Get(component.GetType());

    internal void AddRoot(GameObject root) => roots.Add(root);

    internal void RemoveRoot(GameObject root) => roots.Remove(root);

    /// <summary>
    /// Attaches the component and creates it at once if the scene is loaded and the owner active;
    /// otherwise CompleteLoad or a later activation creates it. Throws for a destroyed owner.
    /// </summary>
    internal Component AddComponent(GameObject owner, Component component)
    {
        if (owner.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{owner.Name}'.");
        }

        component.Attach(owner);
        // Must be set before Create, because inserting into a step list compares sequence numbers.
        component.Sequence = nextSequence++;
        owner.ComponentList.Add(component);
        if (component is UI.RectTransform rect)
        {
            // The first rect added stays the owner's layout rect; a later one does not replace it.
            owner.layoutRect ??= rect;
        }

        UI.Layout.ListLayoutChanges.Touch(owner);

        if (IsLoaded && owner.ActiveInHierarchy)
        {
            Create(component);
        }

        return component;
    }

    /// <summary>Starts building a new scene: its objects wait for <see cref="CompleteLoad"/>.</summary>
    internal void BeginLoad(string name)
    {
        Name = name;
        IsLoaded = false;
    }

    /// <summary>Runs the creation (and enable) steps of every waiting component, in execution order.</summary>
    internal void CompleteLoad()
    {
        // Set before any creation step runs, so components those steps add are created
        // immediately; the list collected below would miss them.
        IsLoaded = true;
        var waiting = new List<Component>();
        foreach (var root in roots.ToArray())
        {
            CollectUncreated(root, waiting);
        }

        // Sorted across all roots together, so execution order outranks position in the hierarchy.
        executionOrder.Sort(waiting);
        foreach (var component in waiting)
        {
            // Checked again because an earlier creation step may have destroyed this component,
            // switched its object off, or already had it created by activating its object.
            if (!component.IsCreated && !component.IsDestroyed && component.GameObject.ActiveInHierarchy)
            {
                Create(component);
            }
        }
    }

    internal void OnHierarchyActiveChanged(GameObject gameObject, bool active)
    {
        // While building, only the active state matters; CompleteLoad reads it when it collects
        // components.
        if (!IsLoaded)
        {
            return;
        }

        if (active)
        {
            Activate(gameObject);
        }
        else
        {
            Deactivate(gameObject);
        }
    }

    internal void OnComponentEnabledChanged(Component component)
    {
        // Before creation there is nothing to switch, since Create reads Enabled itself.
        if (!component.IsCreated || component.IsDestroyed)
        {
            return;
        }

        if (component.Enabled && component.GameObject.ActiveInHierarchy)
        {
            Enable(component);
        }
        else
        {
            Disable(component);
        }
    }

    /// <summary>
    /// Runs one batch of queued starts in execution order. Starts queued meanwhile wait for the
    /// next call.
    /// </summary>
    internal void RunPendingStarts()
    {
        if (pendingStarts.Count == 0)
        {
            return;
        }

        (startBatch, pendingStarts) = (pendingStarts, startBatch);
        executionOrder.Sort(startBatch);
        foreach (var component in startBatch)
        {
            if (component.IsDestroyed || component.IsStarted)
            {
                continue;
            }

            if (!component.IsActiveAndEnabled)
            {
                // It starts once it is enabled again (see Enable); looking at it every frame until then would cost
                // every frame the number of switched-off components, and a long list has thousands of them.
                component.StartWaitsForEnable = true;
                continue;
            }

            // Opens the component to the frame and late passes, which skip it until this is set.
            component.IsStarted = true;
            component.RunStep(static c => c.RunStartStep());
        }

        // Emptied here because the next swap makes this list the collecting one.
        startBatch.Clear();
    }

    internal void RunFrameSteps() => RunSteps(frameSteps, late: false);

    internal void RunLateSteps() => RunSteps(lateSteps, late: true);

    /// <summary>
    /// Marks the whole subtree now but queues only its top object, because FinishDestroy walks down
    /// to the children.
    /// </summary>
    internal void DestroyObject(GameObject gameObject)
    {
        if (gameObject.IsDestroyed)
        {
            return;
        }

        MarkDestroyed(gameObject);
        destroyQueue.Enqueue(gameObject);
    }

    internal void DestroyComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        component.IsDestroyed = true;
        UI.Layout.ListLayoutChanges.Touch(component);
        component.StopAllRoutines();
        frameSteps.MarkDestroyed();
        lateSteps.MarkDestroyed();
        destroyQueue.Enqueue(component);
    }

    /// <summary>Runs the disable and destruction steps of everything destroyed since the last flush.</summary>
    internal void FlushDestroys()
    {
        // Loops until the queue is empty, so anything destroyed by a disable or destruction step
        // is finished in this same flush.
        while (destroyQueue.Count > 0)
        {
            switch (destroyQueue.Dequeue())
            {
                case GameObject gameObject:
                    // The steps run before the object is detached, so they still see it under its
                    // parent.
                    FinishDestroy(gameObject);
                    gameObject.DetachFromParent();
                    break;
                case Component component:
                    FinishDestroy(component);
                    component.GameObject.ComponentList.Remove(component);
                    UI.Layout.ListLayoutChanges.Touch(component);
                    if (ReferenceEquals(component.GameObject.layoutRect, component))
                    {
                        component.GameObject.layoutRect = null;
                    }

                    break;
            }
        }

        frameSteps.RemoveDestroyed();
        lateSteps.RemoveDestroyed();
    }

    /// <summary>Destroys every root that does not survive scene changes (or every root) and flushes at once.</summary>
    internal void DestroyRoots(bool includeSurvivors)
    {
        // Works on a snapshot, since destroying roots can change the root list.
        foreach (var root in roots.ToArray())
        {
            if (includeSurvivors || !root.SurvivesSceneChanges)
            {
                DestroyObject(root);
            }
        }

        FlushDestroys();
    }

    /// <summary>Calls <paramref name="step"/> on every active, enabled component, in depth-first order.</summary>
    internal void Broadcast(Action<Component> step)
    {
        // The components are gathered before any step runs, and each is checked again just before
        // its turn because an earlier step may have switched it off. Components that have not
        // started are included.
        foreach (var component in FindAll<Component>())
        {
            if (component.IsActiveAndEnabled)
            {
                component.RunStep(step);
            }
        }
    }

    private void RunSteps(StepList steps, bool late)
    {
        // The count is fixed up front, so with five entries a component added by a step does not
        // lengthen the pass beyond five positions. The second loop condition covers a list that
        // shrinks during the pass.
        var count = steps.Count;
        for (var i = 0; i < count && i < steps.Count; i++)
        {
            var component = steps[i];
            if (!component.IsStarted || !component.IsActiveAndEnabled)
            {
                continue;
            }

            if (late)
            {
                component.RunStep(static c => c.RunLateFrameStep());
            }
            else
            {
                component.RunStep(static c => c.RunFrameStep());
            }
        }
    }

    private void Create(Component component)
    {
        // Set before the creation step, so activating the object from within that step does not
        // create the component twice.
        component.IsCreated = true;
        var kinds = StepKindCache.Of(component.GetType());
        if ((kinds & StepKinds.Frame) != 0)
        {
            frameSteps.Add(component);
        }

        if ((kinds & StepKinds.Late) != 0)
        {
            lateSteps.Add(component);
        }

        pendingStarts.Add(component);
        component.RunStep(static c => c.RunCreateStep());
        // The creation step may have destroyed or disabled the component, so its state is read
        // afresh.
        if (!component.IsDestroyed && component.Enabled && component.GameObject.ActiveInHierarchy)
        {
            Enable(component);
        }
    }

    private void Enable(Component component)
    {
        // Keeps enabled and disabled steps strictly alternating, however often the state is
        // reported.
        if (component.IsEnabledStepDone)
        {
            return;
        }

        component.IsEnabledStepDone = true;
        // Puts back a start that RunPendingStarts set aside; clearing the flag prevents a second
        // entry.
        if (component.StartWaitsForEnable)
        {
            component.StartWaitsForEnable = false;
            pendingStarts.Add(component);
        }

        component.RunStep(static c => c.RunEnabledStep());
    }

    private static void Disable(Component component)
    {
        if (!component.IsEnabledStepDone)
        {
            return;
        }

        component.IsEnabledStepDone = false;
        component.RunStep(static c => c.RunDisabledStep());
    }

    /// <summary>
    /// Handles an object's own components before its children. It iterates by index because a step
    /// may add components, which would break a foreach, and rechecks the active state because a
    /// step may switch the object off again.
    /// </summary>
    private void Activate(GameObject gameObject)
    {
        var components = gameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (!gameObject.ActiveInHierarchy)
            {
                return;
            }

            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            if (!component.IsCreated)
            {
                Create(component);
            }
            else if (component.Enabled)
            {
                Enable(component);
            }
        }

        var children = gameObject.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf && !child.IsDestroyed && gameObject.ActiveInHierarchy)
            {
                Activate(child);
            }
        }
    }

    private static void Deactivate(GameObject gameObject)
    {
        var components = gameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // Routines stop even on a component whose enabled step never ran; Disable skips such a
            // component.
            component.StopAllRoutines();
            Disable(component);
        }

        var children = gameObject.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Deactivate(children[i]);
        }
    }

    private void MarkDestroyed(GameObject gameObject)
    {
        gameObject.IsDestroyed = true;
        UI.Layout.ListLayoutChanges.Touch(gameObject);
        foreach (var component in gameObject.ComponentList)
        {
            component.IsDestroyed = true;
            component.StopAllRoutines();
        }

        // Tells both lists that they hold dead entries; the removal itself waits for the flush, so
        // a running pass keeps its positions.
        frameSteps.MarkDestroyed();
        lateSteps.MarkDestroyed();
        foreach (var child in gameObject.ChildList)
        {
            MarkDestroyed(child);
        }
    }

    private static void FinishDestroy(GameObject gameObject)
    {
        foreach (var component in gameObject.ComponentList.ToArray())
        {
            FinishDestroy(component);
        }

        foreach (var child in gameObject.ChildList.ToArray())
        {
            FinishDestroy(child);
        }
    }

    /// <summary>
    /// Each flag is cleared before its step runs, so a component queued by itself and again through
    /// its object gets its last steps once. One that was never created gets neither step.
    /// </summary>
    private static void FinishDestroy(Component component)
    {
        if (component.IsEnabledStepDone)
        {
            component.IsEnabledStepDone = false;
            component.RunStep(static c => c.RunDisabledStep());
        }

        if (component.IsCreated)
        {
            component.IsCreated = false;
            component.RunStep(static c => c.RunDestroyedStep());
        }
    }

    private static void CollectUncreated(GameObject gameObject, List<Component> into)
    {
        // An inactive object hides its whole subtree; those components are created when Activate
        // reaches them.
        if (!gameObject.ActiveSelf || gameObject.IsDestroyed)
        {
            return;
        }

        foreach (var component in gameObject.ComponentList)
        {
            if (!component.IsCreated && !component.IsDestroyed)
            {
                into.Add(component);
            }
        }

        foreach (var child in gameObject.ChildList)
        {
            CollectUncreated(child, into);
        }
    }
}
