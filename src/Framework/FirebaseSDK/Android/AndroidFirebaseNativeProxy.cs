using Engine.Android;

namespace Rudevuz.Firebase.Android;

/// <summary>The analytics bridge's listener; the app instance id arrives on the bridge's thread and is written there.</summary>
public sealed class AndroidFirebaseNativeProxy : AndroidJavaProxy
{
    public AndroidFirebaseNativeProxy()
        : base("com.palisor.sdk.firebase.core.AnalyticsListener")
    {
    }

    public void AppInstanceIdReceived(string? appInstanceId)
    {
        var service = global::Core.GetService<IFirebaseService>();
        if (service is not null)
        {
            service.AppInstanceId = appInstanceId;
        }
    }
}
