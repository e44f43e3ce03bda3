namespace Rudevuz.Firebase;

/// <summary>Finds and keeps the one process-wide analytics implementation: the first concrete <see cref="IFirebase"/> class.</summary>
public static class FirebaseWrapper
{
    private static readonly SingleImplementation<IFirebase> firebase = new("No Firebase implementation found.");

    public static IFirebase Firebase => firebase.Value;

    internal static void ResetForTests() => firebase.Reset();
}
