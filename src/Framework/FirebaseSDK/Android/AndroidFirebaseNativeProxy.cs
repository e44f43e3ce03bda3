using Engine.Android;

namespace Rudevuz.Firebase.Android;

/// <summary>
/// The analytics bridge's listener; the app instance id arrives on the bridge's thread and is written there, into
/// the analytics layer that asked for it. That layer exists before the services do (the start-up hook may start it
/// while start-up waits for remote values), so an early answer is kept rather than dropped for want of a service.
/// </summary>
public sealed class AndroidFirebaseNativeProxy : AndroidJavaProxy
{
    private readonly IFirebase owner;

    public AndroidFirebaseNativeProxy(IFirebase owner)
        : base("com.palisor.sdk.firebase.core.AnalyticsListener")
    {
        this.owner = owner;
    }

    public void AppInstanceIdReceived(string? appInstanceId) => owner.AppInstanceId = appInstanceId;
}
