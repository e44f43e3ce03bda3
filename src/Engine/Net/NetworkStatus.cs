namespace Engine.Net;

/// <summary>
/// The device's internet reachability. A desktop is taken to be on its local network; the host (or a test) sets
/// another state when it knows better. A hint only: a request can still fail while this says reachable.
/// </summary>
public static class NetworkStatus
{
    private static volatile int reachability = (int)InternetReachability.ReachableViaLocalAreaNetwork;

    public static InternetReachability InternetReachability
    {
        get => (InternetReachability)reachability;
        set => reachability = (int)value;
    }
}
