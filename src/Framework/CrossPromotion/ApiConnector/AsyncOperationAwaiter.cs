using System.Runtime.CompilerServices;
using Engine.Core;

namespace Rudevuz.CrossPromo.WaterfallSource.ApiConnector;

/// <summary>Lets code await an engine operation: it resumes from the operation's completion event.</summary>
public readonly struct AsyncOperationAwaiter(AsyncOperation operation) : INotifyCompletion
{
    public bool IsCompleted => operation.IsDone;

    public void OnCompleted(Action continuation) => operation.Completed += _ => continuation();

    public void GetResult()
    {
    }
}
