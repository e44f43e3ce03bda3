using Platform.AppLinks;

namespace Rudevuz.AppLinks.Android;

/// <summary>The listener the bridge calls, on its own thread, when the activity receives a new intent.</summary>
public sealed class AppLinksAndroidListener : AppLinksEventListener
{
    public void OnNewIntentReceived() => AndroidAppLinksService.AppHasNewIntent();
}
