namespace Rudevuz.CrossPromo;

/// <summary>What a run inside the editor reports for ads it cannot show; a device build never reads it.</summary>
public enum EditorEventBehaviour
{
    SendSuccessEvents = 0,
    SendFailedEvents = 1,
    DoNotSendEvents = 2,
}
