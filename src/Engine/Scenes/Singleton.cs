namespace Engine.Scenes;

/// <summary>Helpers for scene managers that exist once: the first live instance wins, later ones remove themselves.</summary>
public static class Singleton
{
    /// <summary>
    /// Claims <paramref name="slot"/> for <paramref name="self"/>. When the slot already holds another live instance,
    /// the newcomer is destroyed (its whole object, or only the component) and false is returned.
    /// </summary>
    public static bool TryClaim<T>(T self, ref T? slot, bool destroyDuplicateObject = true)
        where T : Component
    {
        // An instance left over from an ended runtime (a previous test, say) no longer counts.
        if (slot.IsAlive() && !slot.GameObject.Scene.Runtime.IsDisposed && !ReferenceEquals(slot, self))
        {
            if (destroyDuplicateObject)
            {
                self.GameObject.Destroy();
            }
            else
            {
                self.Destroy();
            }

            return false;
        }

        slot = self;
        return true;
    }

    /// <summary>Empties the slot if it still names <paramref name="self"/>; call from the destruction step.</summary>
    public static void Release<T>(T self, ref T? slot)
        where T : Component
    {
        if (ReferenceEquals(slot, self))
        {
            slot = null;
        }
    }
}
