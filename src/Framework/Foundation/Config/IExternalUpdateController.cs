namespace Rudevuz;

/// <summary>An object that decides whether configuration patches may update it in place.</summary>
public interface IExternalUpdateController
{
    bool WantsExternalUpdates { get; }
}
