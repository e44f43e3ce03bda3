using Engine.Android;

namespace Rudevuz.AdvertisingId.Android;

/// <summary>The advertising identifier through the framework's Android class, which answers on the listener.</summary>
public sealed class AndroidAdvertisingIdService : AdvertisingIdService
{
    internal const string JavaClass = "com.rudevuz.gaid.GoogleAdvertisingId";

    protected override void FetchAdvertisingIdInfo()
    {
        Log.InfoFormat("{0}::FetchAdvertisingIdInfo", GetType().Name);
        using var javaClass = new AndroidJavaClass(JavaClass);
        javaClass.CallStatic("fetchAdvertisingIdInfo", new AndroidAdvertisingIdNativeProxy());
    }
}
