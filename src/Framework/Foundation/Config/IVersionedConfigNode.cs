namespace Rudevuz.Config;

/// <summary>A node that editing tools upgrade from older layouts.</summary>
public interface IVersionedConfigNode
{
    void UpgradeVersion();
}
