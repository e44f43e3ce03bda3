using Engine.Imaging;

namespace Rudevuz.Facebook;

/// <summary>The answer of a graph request.</summary>
public interface IGraphApiResult : IResult
{
    IList<object?> ResultList { get; }

    Texture2D? Texture { get; }
}
