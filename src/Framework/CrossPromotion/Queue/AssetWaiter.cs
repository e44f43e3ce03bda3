namespace Rudevuz.CrossPromo;

/// <summary>
/// An ad waiting for a creative file. <see cref="IsContent"/> is the kind it asked for: true for its video asset,
/// false for its host page. Two ads (or one ad twice) may want the same file as different kinds.
/// </summary>
internal readonly record struct AssetWaiter(AdData Element, bool IsContent);
