namespace Rudevuz.Firebase;

/// <summary>A platform listener object: it is given the handler it reports to.</summary>
public interface INativeProxy<out TResult>
{
    void Build(IFirebaseFetchCallbacksHandler<TResult> handler);
}
