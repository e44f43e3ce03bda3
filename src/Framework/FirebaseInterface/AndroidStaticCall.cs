using Engine.Android;

namespace Rudevuz.Firebase;

/// <summary>A call of a static method of an Android-side SDK class whose failure loses the call, never the caller's frame.</summary>
internal static class AndroidStaticCall
{
    public static void Invoke(string className, string caller, string method, params object?[] args) =>
        TryInvoke(className, caller, method, args);

    /// <summary>As <see cref="Invoke"/>; true when the call reached the class.</summary>
    public static bool TryInvoke(string className, string caller, string method, params object?[] args)
    {
        try
        {
            using var type = new AndroidJavaClass(className);
            type.CallStatic(method, args);
            return true;
        }
        catch (AndroidBridgeException e)
        {
            Log.ErrorFormat("{0} {1} failed: {2}", caller, method, e.Message);
            return false;
        }
    }
}
