namespace Rudevuz.Data.Config;

/// <summary>Stands for the digest class the build generates; tests set the digest of "the build" they play.</summary>
public static class ConfigHash
{
    public static string HashValue = string.Empty;
}
