namespace Rudevuz.AppLinks;

/// <summary>A link the application was opened with, its query decoded into a property tree.</summary>
public interface IAppLink
{
    string Domain { get; }

    /// <summary>The whole link as received.</summary>
    string FullPath { get; }

    /// <summary>The escaped query with its leading "?", or "".</summary>
    string RawQuery { get; }

    PropertyTree ParsedQuery { get; }
}
