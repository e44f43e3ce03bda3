using Engine.Scenes;
using IdleGame.Core;

namespace IdleGame.Currency;

/// <summary>A sender of timed transfers that lends the visuals shown while its transfers travel.</summary>
public interface ITransferVisualSource : IUniqueIdProvider
{
    /// <summary>A visual taken from this source's pool and shown, or null when the source has no template.</summary>
    GameObject? GetTransferVisual();

    void ReleaseTransferVisual(GameObject visual);
}
