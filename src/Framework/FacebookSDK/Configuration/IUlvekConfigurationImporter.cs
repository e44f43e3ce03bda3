namespace Rudevuz.Facebook.Configuration;

/// <summary>Reads one key of the older SDK configuration store, as set for Android and for iOS.</summary>
public interface IUlvekConfigurationImporter
{
    string? GetAndroidValue(string key);

    string? GetIosValue(string key);
}
