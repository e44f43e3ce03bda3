/*
 * Gives the start-up hook and the service the same layer object. The first read of the property
 * searches for the type by reflection and creates it; later reads return the kept object.
 */
using Rudevuz.Utility;

namespace Rudevuz.Firebase;

/// <summary>Finds and keeps the one process-wide remote-configuration layer: the first concrete <see cref="IFirebaseRemoteConfig"/> class.</summary>
public static class FirebaseRemoteConfigWrapper
{
    private static readonly object Gate = new();
    private static IFirebaseRemoteConfig? firebaseRemoteConfig;

    public static IFirebaseRemoteConfig FirebaseRemoteConfig
    {
        get
        {
            // Held during the search and the creation too, so two threads that read first cannot
            // end up with two layers.
            lock (Gate)
            {
                if (firebaseRemoteConfig is not null)
                {
                    return firebaseRemoteConfig;
                }

                var type = ReflectionUtility.GetInheritingTypes(typeof(IFirebaseRemoteConfig)).FirstOrDefault()
                    ?? throw new InvalidOperationException("No Firebase Remote Config implementation found.");
                // Stored only after creation succeeds: a read that throws leaves the field null,
                // and the next read searches again.
                firebaseRemoteConfig = (IFirebaseRemoteConfig)ReflectionUtility.CreateInstance(type)!;
                Log.InfoFormat("Created: {0}", firebaseRemoteConfig.GetType().FullName);
                return firebaseRemoteConfig;
            }
        }
    }

    /// <summary>Tests only: the next read finds the implementation again.</summary>
    internal static void ResetForTests()
    {
        lock (Gate)
        {
            firebaseRemoteConfig = null;
        }
    }
}
