namespace Rudevuz.Data;

/// <summary>Older name kept for compatibility; a dependency on it is met by the newer service.</summary>
[Obsolete("IDataModule is obsolete. Use IDataService instead.")]
public interface IDataModule : IDataService
{
}
