namespace Engine.Devices;

/// <summary>Hands a web address to the system browser.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/>; false when it was refused or no browser could be started.</summary>
    bool Open(Uri url);
}
