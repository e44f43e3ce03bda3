namespace SolvaneWeb3SDK.Core.API.Currency;

/// <summary>
/// A currency request whose transfer succeeded but whose reply held no record. Such a reply is not an answer the
/// caller could act on, so it ends the call in this error; the grant's callers log it.
/// </summary>
public sealed class CurrencyReplyException(string message) : Exception(message);
