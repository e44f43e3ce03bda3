namespace Engine.Android;

/// <summary>The Android side of one Android object (returned by a stand-in or made by its class).</summary>
public interface IAndroidObject
{
    /// <summary>Runs a method of the object; returns its result, or null for a method without one.</summary>
    object? Call(string method, object?[] args);

    /// <summary>Reads a field of the object.</summary>
    object? Get(string field) => throw new MissingFieldException($"no field '{field}'");
}
