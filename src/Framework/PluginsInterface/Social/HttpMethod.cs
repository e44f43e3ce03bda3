namespace Rudevuz.Plugins.Social;

/// <summary>Method of a graph request.</summary>
public enum HttpMethod
{
    Get = 0,
    Post = 1,
    Delete = 2,
}
