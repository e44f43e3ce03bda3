namespace Rudevuz.CrossPromo;

/// <summary>What one attempt of a retried request came to: a result, a retry, or a retry after a server error.</summary>
internal readonly record struct Attempt<T>(bool IsDone, bool IsServerError, T Result);

internal static class Attempt
{
    public static Attempt<T> Done<T>(T result) => new(true, false, result);

    public static Attempt<T> Retry<T>() => new(false, false, default!);

    public static Attempt<T> ServerError<T>() => new(false, true, default!);
}
