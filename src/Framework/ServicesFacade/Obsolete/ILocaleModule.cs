namespace Rudevuz.Localization;

/// <summary>Older name kept for compatibility; a dependency on it is met by the newer service.</summary>
[Obsolete("ILocaleModule is obsolete. Use ILocalizationService instead.")]
public interface ILocaleModule : ILocalizationService
{
}
