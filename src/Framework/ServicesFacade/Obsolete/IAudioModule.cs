namespace Rudevuz.Audio;

/// <summary>Older name kept for compatibility; a dependency on it is met by the newer service.</summary>
[Obsolete("IAudioModule is obsolete. Use IAudioService instead.")]
public interface IAudioModule : IAudioService
{
}
