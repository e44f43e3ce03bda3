using Rudevuz.UI;

namespace Rudevuz;

/// <summary>Whether a window (given, or looked up by key on the UI service) is visible; null, logged once, when it cannot be known.</summary>
internal sealed class WindowVisibility(string windowKey, IUIWindow? window)
{
    private bool reported;

    public bool? IsVisible()
    {
        if ((window ?? global::Core.UI?.GetWindow(windowKey)) is { } found)
        {
            return found.IsVisible;
        }

        if (!reported)
        {
            reported = true;
            Log.ErrorFormat(
                global::Core.UI is null ? "Cannot wait for window '{0}': there is no UI service." : "Cannot wait for window '{0}': the UI service has no such window.",
                windowKey);
        }

        return null;
    }
}
