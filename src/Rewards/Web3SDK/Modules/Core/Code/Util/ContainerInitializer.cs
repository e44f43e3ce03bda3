using System.Reflection;
using Engine.Core;
using SolvaneWeb3SDK.Core.Settings;

namespace SolvaneWeb3SDK.Core.Util;

/// <summary>Editor-time operations on the settings' service containers.</summary>
public static class ContainerInitializer
{
    private const BindingFlags AllFields =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Stamps the owner's id and name into every container of <paramref name="instance"/> and lists their
    /// interfaces. While the game runs it changes nothing and gives an empty list.
    /// </summary>
    public static List<Type> SetContainers(SolvaneWeb3Settings instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        var interfaces = new List<Type>();
        if (EngineRuntime.Current is not null)
        {
            return interfaces;
        }

        foreach (var field in instance.GetType().GetFields(AllFields))
        {
            var value = field.IsStatic ? field.GetValue(null) : field.GetValue(instance);
            if (value is null || !value.GetType().Name.Contains("BaseContainer", StringComparison.Ordinal))
            {
                continue;
            }

            interfaces.Add(value.GetType().GetGenericArguments()[0]);
            Stamp(value, "parentObjectInstanceID", instance.InstanceId);
            Stamp(value, "saveId", instance.Name);
        }

        return interfaces;
    }

    /// <summary>The first container field whose interface is <typeparamref name="T"/>, or null.</summary>
    public static BaseContainer<T>? GetContainer<T>(SolvaneWeb3Settings instance)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        foreach (var field in instance.GetType().GetFields(AllFields))
        {
            if (field.FieldType.IsGenericType && field.FieldType.GetGenericArguments()[0] == typeof(T))
            {
                return (field.IsStatic ? field.GetValue(null) : field.GetValue(instance)) as BaseContainer<T>;
            }
        }

        return null;
    }

    private static void Stamp(object container, string fieldName, object value)
    {
        var field = container.GetType().GetField(fieldName);
        if (field is not null && !Equals(field.GetValue(container), value))
        {
            field.SetValue(container, value);
        }
    }
}
