namespace Rudevuz.Facebook;

/// <summary>The answer of an app invite request.</summary>
public interface IInviteResult : IResult
{
    string? RequestId { get; }

    IEnumerable<string> Recipients { get; }
}
