namespace Rudevuz.Config;

/// <summary>A node that editing tools fill from an older configuration store.</summary>
public interface IUlvekConfigurationImportingConfigNode
{
    void ImportConfigurationFromUlvek();
}
