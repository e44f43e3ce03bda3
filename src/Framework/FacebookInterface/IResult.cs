namespace Rudevuz.Facebook;

/// <summary>What every answer of the Facebook SDK carries.</summary>
public interface IResult
{
    string? Error { get; }

    bool Cancelled { get; }

    IReadOnlyDictionary<string, object?> ResultDictionary { get; }

    string RawResult { get; }
}
