namespace Rudevuz.Advertisements;

/// <summary>Older name kept for compatibility; a dependency on it is met by the newer service.</summary>
[Obsolete("IAdvertsModule is obsolete. Use IAdvertsService instead.")]
public interface IAdvertsModule : IAdvertsService
{
}
