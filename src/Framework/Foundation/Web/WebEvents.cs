using Rudevuz.Utility;

namespace Rudevuz.Web;

/// <summary>Raises a transfer's event where its owner asked: at once on the current thread, or in the next frame on the main thread.</summary>
internal static class WebEvents
{
    public static void Raise(Action? handler, bool onMainThread)
    {
        if (handler is null)
        {
            return;
        }

        if (onMainThread)
        {
            ThreadUtility.ExecuteOnMainThread(handler);
        }
        else
        {
            handler();
        }
    }
}
