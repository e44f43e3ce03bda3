namespace Rudevuz.Firebase;

/// <summary>What the platform listener calls, on the main thread.</summary>
public interface IFirebaseFetchCallbacksHandler<in TResult>
{
    void OnInitializeSucceeded();

    void OnFetchSucceeded(TResult fetchData);

    void OnFetchFailed(string? error);

    void OnValuesUpdated(TResult fetchData);
}
