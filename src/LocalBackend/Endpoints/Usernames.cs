using LocalBackend.Http;

namespace LocalBackend.Endpoints;

/// <summary>
/// The name rule the game client applies before it sends one, so every name it accepts or makes up is taken here:
/// 1 to 30 UTF-16 code units (the client counts <see cref="string.Length"/>) of any kind, not all blank. A name is
/// stored exactly as sent, case and spacing included, since the client keeps it as sent and shows it back.
/// </summary>
public static class Usernames
{
    public const int MaxLength = 30;

    public static string Checked(string name) =>
        name.Length <= MaxLength && !string.IsNullOrWhiteSpace(name)
            ? name
            : throw ApiException.BadRequest($"A username has 1 to {MaxLength} characters and is not only spaces.");

    /// <summary>A name from another service cut to fit, never between the two halves of a surrogate pair.</summary>
    public static string Fitted(string name)
    {
        if (name.Length <= MaxLength)
        {
            return name;
        }

        var end = char.IsHighSurrogate(name[MaxLength - 1]) ? MaxLength - 1 : MaxLength;
        return name[..end];
    }
}
