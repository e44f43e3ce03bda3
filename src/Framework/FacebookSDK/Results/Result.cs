using System.Globalization;
using Platform.Facebook;

namespace Rudevuz.Facebook;

/// <summary>An answer of the Facebook SDK: its error, whether the player cancelled, and the raw answer.</summary>
public class Result : IResult
{
    public Result(FacebookSdkResult result)
    {
        Error = result.Error;
        Cancelled = result.Cancelled;
        ResultDictionary = result.ResultDictionary;
        RawResult = result.RawResult;
    }

    public string? Error { get; }

    public bool Cancelled { get; }

    public IReadOnlyDictionary<string, object?> ResultDictionary { get; }

    public string RawResult { get; }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0} :: Error={1}, Cancelled={2}\nRawResult:\n{3}\n", nameof(Result), Error, Cancelled, RawResult);

    /// <summary>The text without the raw answer, for answers whose raw text carries tokens.</summary>
    protected string ToStringWithoutRawResult() =>
        string.Format(CultureInfo.InvariantCulture, "{0} :: Error={1}, Cancelled={2}\n", nameof(Result), Error, Cancelled);
}
