/*
 * Wraps engine operations in awaiters whose continuations run from the operation's Completed
 * event.
 */
using Engine.Core;
using Engine.Net;

namespace Rudevuz.CrossPromo.WaterfallSource.ApiConnector;

/// <summary>Makes the engine's operations awaitable.</summary>
public static class AsyncExtensionMethods
{
    /// <summary>
    /// Awaiting gives back the operation's WebRequest, while the overload below gives no result.
    /// </summary>
    public static EngineWebRequestAwaiter GetAwaiter(this WebRequestOperation operation) => new(operation);

    public static AsyncOperationAwaiter GetAwaiter(this AsyncOperation operation) => new(operation);
}
