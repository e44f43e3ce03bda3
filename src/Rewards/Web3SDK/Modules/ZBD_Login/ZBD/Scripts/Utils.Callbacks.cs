using Engine.Logging;

namespace ZBD;

public static partial class Utils
{
    /// <summary>Hands an answer to a caller's callback; a callback that throws is logged, so the answering chain goes on.</summary>
    internal static void Answer<T>(Action<T>? callback, T answer, string what)
    {
        try
        {
            callback?.Invoke(answer);
        }
        catch (Exception exception)
        {
            EngineLog.Error("ZBD: the " + what + " callback failed: " + exception.Message);
        }
    }
}
