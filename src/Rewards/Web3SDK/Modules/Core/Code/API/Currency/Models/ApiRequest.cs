namespace SolvaneWeb3SDK.Core.API.Currency;

/// <summary>The body of every currency reply except the old-balance ones.</summary>
[Serializable]
public class ApiRequest<T>
{
    public bool success;

    public T? data;
}
