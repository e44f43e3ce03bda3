using Platform.AppLinks;
using Rudevuz.Utility;

namespace Rudevuz.AppLinks.Android;

/// <summary>
/// App links from the platform's bridge: the launch link at initialisation, later links when the bridge reports a
/// new intent. A new intent is read and decoded on the bridge's thread; the event is raised from the main loop.
/// It needs no other service to start (the engine host is asked only when a later link arrives), so it starts
/// without waiting for the core services.
/// </summary>
[RequiredServices]
public sealed class AndroidAppLinksService : AppLinksService
{
    public const string IntentActionView = AppIntent.ActionView;
    private const float NewIntentDelaySeconds = 0.01f;

    private static volatile AndroidAppLinksService? appLinksService;

    protected override void Initialize()
    {
        CoreAppLinks.GetInstance().SetCallbackListener(new AppLinksAndroidListener());
        appLinksService = this;
        if (GetAppIntent())
        {
            OnLaunchAfterAppLink();
        }
    }

    protected override void Deinitialize()
    {
        if (appLinksService == this)
        {
            appLinksService = null;
        }
    }

    internal static void AppHasNewIntent()
    {
        var service = appLinksService;
        if (service is null)
        {
            Log.Error("Application has new Intent, but App Links Service is not initialized.");
            return;
        }

        Log.Info("AndroidLinksService :: AppHasNewIntent");
        if (!service.GetAppIntent())
        {
            return;
        }

        // The link is captured now, so two intents in quick succession announce one link each.
        var link = service.AppLink;
        ThreadUtility.ExecuteOnMainThread(() =>
            global::Core.EngineHost?.InvokeAfter(() => service.Raise(link, AppOpenTrigger.BackFromBackground), NewIntentDelaySeconds));
    }

    private bool GetAppIntent()
    {
        var intent = CoreAppLinks.GetInstance().CurrentIntent;
        var action = intent.getAction();
        Log.InfoFormat("AndroidAppleLinksService :: GetAppIntent :: appLinkAction={0}", action);
        if (action != IntentActionView)
        {
            return false;
        }

        var data = intent.getDataString();
        Log.InfoFormat("AndroidAppleLinksService :: GetAppIntent :: appLinkData={0}", Rudevuz.AppLinks.AppLink.Redacted(data ?? string.Empty));
        return DecodeUniversalLink(data);
    }
}
