namespace Rudevuz.Facebook;

/// <summary>The answer of a link share.</summary>
public interface IShareResult : IResult
{
    string? PostId { get; }
}
