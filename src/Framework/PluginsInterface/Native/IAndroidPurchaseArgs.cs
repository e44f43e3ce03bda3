namespace Rudevuz.Native;

/// <summary>The Android store's part of a purchase.</summary>
public interface IAndroidPurchaseArgs : IPurchaseArgs
{
    string OriginalJson { get; }

    string Signature { get; }
}
