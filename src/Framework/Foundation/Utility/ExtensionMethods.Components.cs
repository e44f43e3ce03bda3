/*
 * Searches a scene object's descendants depth-first in child order and ends each branch at its
 * first match.
 */
using Engine.Scenes;

namespace Rudevuz;

/// <summary>Scene-object helpers.</summary>
public static class ComponentExtensionMethods
{
    /// <summary>The topmost <typeparamref name="T"/> on every branch below the component's object.</summary>
    public static List<T> GetFirstComponents<T>(this Component component)
        where T : class
    {
        var result = new List<T>();
        Collect(component.GameObject, result);
        return result;
    }

    /// <summary>
    /// The parent itself is not tested, so the starting object's own component is left out. Below a
    /// match nothing is searched, so nested matches do not appear.
    /// </summary>
    private static void Collect<T>(GameObject parent, List<T> result)
        where T : class
    {
        foreach (var child in parent.Children)
        {
            if (child.GetComponent<T>() is { } found)
            {
                result.Add(found);
            }
            else
            {
                Collect(child, result);
            }
        }
    }
}
