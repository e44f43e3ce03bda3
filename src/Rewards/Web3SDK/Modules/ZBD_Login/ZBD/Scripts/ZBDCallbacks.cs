using Engine.Logging;
using Engine.Threading;

namespace ZBD;

/// <summary>How the client's callback-style calls answer: exactly once, a fault of the work becoming a failure answer.</summary>
internal static class ZBDCallbacks
{
    /// <summary>Answers <paramref name="callback"/> with the work's result when it is done; returns at once.</summary>
    public static void AnswerOnce<T>(Task<T> work, Action<T>? callback, Func<Exception, T> failure, string what) =>
        MainThread.Start(() => AnswerWhenDone(work, callback, failure, what), "ZBD " + what);

    private static async Task AnswerWhenDone<T>(Task<T> work, Action<T>? callback, Func<Exception, T> failure, string what)
    {
        T result;
        try
        {
            result = await work;
        }
        catch (Exception exception)
        {
            EngineLog.Error($"ZBD: the {what} call failed: {exception.Message}");
            result = failure(exception);
        }

        Utils.Answer(callback, result, what);
    }
}
