using System.Runtime.CompilerServices;
using Engine.Net;

namespace Rudevuz.CrossPromo.WaterfallSource.ApiConnector;

/// <summary>Lets code await the sending of a web request; the result is the request, its response filled in.</summary>
public readonly struct EngineWebRequestAwaiter(WebRequestOperation operation) : INotifyCompletion
{
    public bool IsCompleted => operation.IsDone;

    public void OnCompleted(Action continuation) => operation.Completed += _ => continuation();

    public WebRequest GetResult() => operation.Request;
}
