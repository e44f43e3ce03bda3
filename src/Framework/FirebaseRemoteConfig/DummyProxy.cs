namespace Rudevuz.Firebase;

/// <summary>A listener that reports nothing.</summary>
public sealed class DummyProxy : INativeProxy<string>
{
    public void Build(IFirebaseFetchCallbacksHandler<string> handler)
    {
    }
}
