namespace Rudevuz.Config;

public partial class Config
{
    /// <summary>
    /// Merges the patch, then updates in place every live object made from a top-level subtree the patch touches.
    /// A key that was missing before has only a default object; that object is updated too and from then on
    /// stands for the new subtree, so that a holder of a defaulted node still sees the patch.
    /// </summary>
    public override void Update(PropertyTree patch)
    {
        base.Update(patch);
        foreach (var (key, patchSubtree) in patch.PropertyTrees)
        {
            if (!PropertyTrees.TryGetValue(key, out var own))
            {
                continue;
            }

            if (deserializedObjectsReferences.TryGetValue(own, out var weak) && weak.TryGetTarget(out var live))
            {
                ConfigObjectUpdater.Update(live, patchSubtree);
            }
            else if (defaultObjectsReferences.TryGetValue(key, out var defaultWeak) && defaultWeak.TryGetTarget(out var defaulted))
            {
                ConfigObjectUpdater.Update(defaulted, own);
                defaultObjectsReferences.Remove(key);
                deserializedObjectsReferences[own] = new WeakReference<object>(defaulted);
            }
        }
    }
}
