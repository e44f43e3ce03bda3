namespace Rudevuz.Privacy.Usercentrics.Serialization;

/// <summary>The platform's decision for one of its services (templates): true when the user accepted it.</summary>
public sealed class UsercentricsConsent
{
    public string? templateId;
    public bool status;
}
