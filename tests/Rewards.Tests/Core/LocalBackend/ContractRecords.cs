using SolvaneWeb3SDK.Core.API.User;

namespace Rewards.Tests.Core.LocalBackend;

// Reply records as the rewards layer declares them, for endpoints whose client is not in this layer yet.

/// <summary>The Sign-In with Ethereum fields of the wallet sign-in service.</summary>
public sealed class PayloadResponse
{
    public string? address;
    public string? chain_id;
    public string? domain;
    public string? expiration_time;
    public string? invalid_before;
    public string? issued_at;
    public string? nonce;
    public string? statement;
    public string? version;
    public string? uri;
}

public sealed class AuthResponse
{
    public bool success;
    public string? error;
    public string? token;
}

public sealed class LoginData
{
    public User? user;
    public string? token;
}

public sealed class LoginResponse
{
    public bool success;
    public LoginData? data;
}

public sealed class CurrencyMetaData
{
    public string? id;
    public string? name;
    public string? symbol;
    public string? decimals;
    public string? imageUrl;
}

public sealed class CurrencyResponse
{
    public double balance;
    public double pending;
    public double lost;
    public int decimals;
    public CurrencyMetaData? linkedWeb3Currency;
}

public sealed class ApiRequest<T>
{
    public bool success;
    public T? data;
}

public sealed class CheckPendingResponse
{
}
