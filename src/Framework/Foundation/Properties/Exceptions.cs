using Engine.Logging;

namespace Rudevuz;

/// <summary>
/// The framework's error policy: a detected programming error is raised while the configuration value
/// "diagnostics/throwExceptions" is "true", and only logged otherwise.
/// </summary>
public static class Exceptions
{
    private static SmartProperty<string>? followedProperty;

    /// <summary>Raised for an error that the policy did not raise.</summary>
    public static event Action<Exception>? WouldThrow;

    /// <summary>Whether <see cref="Throw"/> raises; false until <see cref="Initialize"/>.</summary>
    public static bool throwExceptions { get; private set; }

    /// <summary>Follows "throwExceptions" of the given tree; without it the policy raises.</summary>
    public static void Initialize(PropertyTree? tree)
    {
        Deinitialize();
        followedProperty = tree?.GetProperty("throwExceptions") ?? new SmartProperty<string>("true");
        followedProperty.ValueChanged += OnValueChanged;
        OnValueChanged(followedProperty.Value);
    }

    public static void Deinitialize()
    {
        if (followedProperty is not null)
        {
            followedProperty.ValueChanged -= OnValueChanged;
            followedProperty = null;
        }
    }

    public static void Throw(Exception exception)
    {
        if (throwExceptions)
        {
            throw exception;
        }

        WouldThrow?.Invoke(exception);
        EngineLog.Error("Exception has not been thrown! " + exception);
    }

    /// <summary>Tests only: back to the state before any start-up.</summary>
    internal static void ResetForTests()
    {
        Deinitialize();
        throwExceptions = false;
        WouldThrow = null;
    }

    private static void OnValueChanged(string value) =>
        throwExceptions = string.Equals(value?.ToLowerInvariant(), "true", StringComparison.Ordinal);
}
