namespace Support.Http;

/// <summary>
/// The answers scripted for one method and path. Queued answers are given one per request in order; the last one
/// (or the reply function) keeps answering after that.
/// </summary>
public sealed class RouteScript
{
    private readonly object gate = new();
    private readonly Queue<Func<RecordedRequest, CancellationToken, Task<ScriptedAnswer>>> answers = new();
    private Func<RecordedRequest, CancellationToken, Task<ScriptedAnswer>>? standing;

    /// <summary>Every request on this route answers with <paramref name="answer"/> (after any queued ones).</summary>
    public RouteScript Reply(ScriptedAnswer answer) => Reply(_ => answer);

    /// <summary>Every request on this route answers with what <paramref name="reply"/> makes of it.</summary>
    public RouteScript Reply(Func<RecordedRequest, ScriptedAnswer> reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        return ReplyAsync((request, _) => Task.FromResult(reply(request)));
    }

    /// <summary>
    /// Every request on this route answers with what <paramref name="reply"/> comes back with (an answer fetched
    /// elsewhere, say); the token ends when the client goes away or the server stops.
    /// </summary>
    public RouteScript ReplyAsync(Func<RecordedRequest, CancellationToken, Task<ScriptedAnswer>> reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        lock (gate)
        {
            standing = reply;
        }

        return this;
    }

    /// <summary>The next request answers with <paramref name="answer"/>; later requests go on down the queue.</summary>
    public RouteScript ThenOnce(ScriptedAnswer answer)
    {
        lock (gate)
        {
            answers.Enqueue((_, _) => Task.FromResult(answer));
        }

        return this;
    }

    public RouteScript ReplyJson(string json, int status = 200) => Reply(ScriptedAnswer.Json(json, status));

    internal Task<ScriptedAnswer>? AnswerAsync(RecordedRequest request, CancellationToken token)
    {
        Func<RecordedRequest, CancellationToken, Task<ScriptedAnswer>>? next;
        lock (gate)
        {
            next = answers.Count > 0 ? answers.Dequeue() : standing;
        }

        return next?.Invoke(request, token);
    }
}
