/*
 * Turns event calls into writes of stored properties: both commands convert their value to a
 * string and pass it to Set, which looks up the key and only warns when nothing is found.
 */
using Engine.Scenes;

namespace Rudevuz.Data;

/// <summary>Commands that engine events can call: set a stored property of the data service.</summary>
public sealed class DataCommands : Component
{
    [Events.EventMethod]
    public void SetStringProperty(SetStringPropertyParam param) => Set(param.propertyKey, param.propertyValue ?? string.Empty);

    /// <summary>
    /// Stored in lower case, unlike bool.ToString, which gives "True" and "False".
    /// </summary>
    [Events.EventMethod]
    public void SetBoolProperty(SetBoolPropertyParam param) => Set(param.propertyKey, param.propertyValue ? "true" : "false");

    private static void Set(string key, string value)
    {
        if (global::Core.Data?.GetStoredProperty(key) is { } property)
        {
            property.Value = value;
        }
        else
        {
            Log.WarningFormat("Cannot set stored property '{0}': no data service runs or it has no such property.", key);
        }
    }
}
