namespace Rudevuz;

/// <summary>An object told that a configuration patch has updated it in place.</summary>
public interface IExternalUpdateNotifier
{
    void UpdatedExternally();
}
