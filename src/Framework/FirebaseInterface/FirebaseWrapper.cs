using Rudevuz.Utility;

namespace Rudevuz.Firebase;

/// <summary>Finds and keeps the one process-wide analytics implementation: the first concrete <see cref="IFirebase"/> class.</summary>
public static class FirebaseWrapper
{
    private static readonly object Gate = new();
    private static IFirebase? firebase;

    public static IFirebase Firebase
    {
        get
        {
            lock (Gate)
            {
                if (firebase is not null)
                {
                    return firebase;
                }

                var type = ReflectionUtility.GetInheritingTypes(typeof(IFirebase)).FirstOrDefault()
                    ?? throw new InvalidOperationException("No Firebase implementation found.");
                firebase = (IFirebase)ReflectionUtility.CreateInstance(type)!;
                Log.InfoFormat("Created: {0}", firebase.GetType().FullName);
                return firebase;
            }
        }
    }

    /// <summary>Tests only: the next read finds the implementation again.</summary>
    internal static void ResetForTests()
    {
        lock (Gate)
        {
            firebase = null;
        }
    }
}
