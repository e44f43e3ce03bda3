namespace Rudevuz.Firebase;

/// <summary>Finds and keeps the one process-wide remote-configuration layer: the first concrete <see cref="IFirebaseRemoteConfig"/> class.</summary>
public static class FirebaseRemoteConfigWrapper
{
    private static readonly SingleImplementation<IFirebaseRemoteConfig> firebaseRemoteConfig = new("No Firebase Remote Config implementation found.");

    public static IFirebaseRemoteConfig FirebaseRemoteConfig => firebaseRemoteConfig.Value;

    internal static void ResetForTests() => firebaseRemoteConfig.Reset();
}
