using System.Text;

namespace Support.Http;

/// <summary>One answer a test scripts for the loopback server: status, body, headers, a delay, or a dropped connection.</summary>
public sealed record ScriptedAnswer
{
    public int Status { get; init; } = 200;

    public byte[] Body { get; init; } = [];

    /// <summary>Content type of the body; null sends none.</summary>
    public string? ContentType { get; init; } = "application/json";

    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; init; } = [];

    /// <summary>Wait before answering (the request is recorded at once).</summary>
    public TimeSpan Delay { get; init; }

    /// <summary>When set, the answer waits for this task (a test's release switch) before it is written.</summary>
    public Task? Gate { get; init; }

    /// <summary>Close the connection without an answer (after <see cref="Delay"/>).</summary>
    public bool DropConnection { get; init; }

    public static ScriptedAnswer Json(string json, int status = 200) => Text(json, status, "application/json");

    public static ScriptedAnswer Text(string text, int status = 200, string? contentType = "text/plain; charset=utf-8") =>
        new() { Status = status, Body = Encoding.UTF8.GetBytes(text), ContentType = contentType };

    public static ScriptedAnswer Bytes(byte[] body, string? contentType = "application/octet-stream", int status = 200) =>
        new() { Status = status, Body = body, ContentType = contentType };

    public static ScriptedAnswer Empty(int status) => new() { Status = status, ContentType = null };

    public static ScriptedAnswer Dropped() => new() { DropConnection = true };

    /// <summary>Answers only after <paramref name="delay"/>: long enough, it stands for a server that never answers.</summary>
    public static ScriptedAnswer Hang(TimeSpan delay) => new() { Delay = delay, ContentType = null };

    public static ScriptedAnswer Redirect(string location, int status = 302) =>
        new() { Status = status, ContentType = null, Headers = [new("Location", location)] };

    public ScriptedAnswer WithDelay(TimeSpan delay) => this with { Delay = delay };

    public ScriptedAnswer WithHeader(string name, string value) => this with { Headers = [.. Headers, new(name, value)] };
}
