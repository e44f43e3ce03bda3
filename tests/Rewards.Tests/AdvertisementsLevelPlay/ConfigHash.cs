namespace Rudevuz.Data.Config;

/// <summary>Stands for the digest class the build generates; the facade bed sets the digest of its configuration.</summary>
public static class ConfigHash
{
    public static string HashValue = string.Empty;
}
