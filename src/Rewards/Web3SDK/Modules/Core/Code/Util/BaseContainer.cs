using Engine.Logging;
using Engine.Reflection;

namespace SolvaneWeb3SDK.Core.Util;

/// <summary>
/// A settings field naming the class that implements service interface <typeparamref name="T"/>. Every lookup
/// creates a new object of it, so implementations keep whatever must outlive one call in static storage.
/// </summary>
[Serializable]
public sealed class BaseContainer<T>
    where T : class
{
    /// <summary>The class source chosen in the editor (editor data; never read at run time).</summary>
    public object? lastSelected;

    /// <summary>Simple name (without namespace) of the implementing class; the only field read at run time.</summary>
    public string? lastSelectedScriptName;

    /// <summary>Name of the settings asset that owns the container.</summary>
    public string? saveId;

    /// <summary>Object id of the owning asset.</summary>
    public int parentObjectInstanceID;

    /// <summary>The owning asset (editor data; never read at run time).</summary>
    public object? parentObject;

    /// <summary>
    /// A new object of the configured class (looked up by simple name among the program's registered classes,
    /// first match wins), or null after a log line saying why not.
    /// </summary>
    public T? GetInstance()
    {
        var name = lastSelectedScriptName;
        if (string.IsNullOrEmpty(name))
        {
            EngineLog.Warning("No script selected for " + typeof(T).Name + ". Please select a script in the inspector.");
            return null;
        }

        try
        {
            var type = ClassRegistry.FindBySimpleName(name);
            if (type is null)
            {
                EngineLog.Error("Could not find type: " + name + ". Make sure the script exists and is compiled.");
                return null;
            }

            var created = Activator.CreateInstance(type);
            if (created is null)
            {
                EngineLog.Error("Failed to create instance of " + name);
                return null;
            }

            return (T)created;
        }
        catch (Exception exception)
        {
            var failure = exception is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : exception;
            EngineLog.Error("Error creating instance of " + name + ": " + failure.Message);
            return null;
        }
    }
}
