using Engine.Imaging;
using Engine.Logging;
using Engine.Scenes;
using Engine.Storage;
using Engine.Threading;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Interfaces;
using SolvaneWeb3SDK.Core.Settings;
using SolvaneWeb3SDK.Core.Util;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.PlayerProfile;

/// <summary>
/// The scene's keeper of the player's nickname and avatar. The nickname is the back end's user name, else the
/// device's, else a generated one; a typed name passes the length limit and the word filter before it is sent, and
/// is stored on the device only once the back end took it. The avatar is stored on the device only.
/// </summary>
public sealed partial class PlayerProfileManager : Component
{
    public const string NicknameKey = "PlayerNickname";
    public const string AvatarKey = "PlayerAvatar";
    private const string Greeting = "Hi,";


    public Sprite? defaultAvatar;

    public int maxUsernameCharCount = 30;

    private string playerAvatarNameKey = string.Empty;
    private Texture2D? cachedTexture;

    public static event Action? InstanceCreated;

    public event Action<string, Texture2D?>? AvatarUpdated;

    public static PlayerProfileManager? Instance => Singleton.Live<PlayerProfileManager>();

    public bool IsInitialized { get; private set; }

    /// <summary>Source of the generated names' random picks.</summary>
    public Random Random { get; set; } = Random.Shared;

    private static string playerNickname
    {
        get => Prefs.GetString(NicknameKey, string.Empty);
        set => Prefs.SetString(NicknameKey, value);
    }

    private static ILoginProvider? LoginProvider => SolvaneWeb3Settings.instance?.iLoginProvider.GetInstance();

    public async Task<string> GetPlayerUsernameAsync()
    {
        var user = LoginProvider is { } provider ? await provider.GetCurrentUser(false) : null;
        if (user is { username.Length: > 0 })
        {
            return user.username;
        }

        if (playerNickname is { Length: > 0 } stored)
        {
            return stored;
        }

        EngineLog.Info("Choosing random nickname");
        var generated = GenerateRandomNickname();
        SetPlayerNickname(generated, null);
        return generated;
    }

    public void SetPlayerNickname(string nickname, Action<bool, string>? callback) =>
        MainThread.Start(() => SetPlayerNicknameAsync(nickname, callback), "[PlayerProfileManager] nickname");

    /// <summary>As <see cref="SetPlayerNickname"/>, awaitable: the callback is told the outcome, also of a fault.</summary>
    public async Task SetPlayerNicknameAsync(string nickname, Action<bool, string>? callback)
    {
        try
        {
            var (accepted, name) = await SetPlayerNicknameAsync(nickname);
            callback?.Invoke(accepted, name);
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception);
            callback?.Invoke(false, playerNickname);
        }
    }

    /// <summary>As <see cref="SetPlayerNickname"/>, awaitable: (accepted, the stored nickname afterwards).</summary>
    public async Task<(bool accepted, string name)> SetPlayerNicknameAsync(string nickname)
    {
        if (!IsAcceptable(nickname))
        {
            return (false, playerNickname);
        }

        // The header writes its greeting in front of the name; what is left must still be a name, or "Hi," alone
        // would rename the player to nothing.
        var name = nickname.Replace(Greeting, string.Empty, StringComparison.Ordinal);
        if (name.Trim().Length == 0)
        {
            return (false, playerNickname);
        }

        if (!await UserAPI.UpdateUsername(name))
        {
            return (false, playerNickname);
        }

        playerNickname = name;
        SaveProfile();
        return (true, playerNickname);
    }

    public async Task SetRandomPlayerNickname(Action<bool, string>? callback)
    {
        var user = LoginProvider is { } provider ? await provider.GetCurrentUser(false) : null;
        if (user is null)
        {
            return;
        }

        if (string.IsNullOrEmpty(user.username))
        {
            if (playerNickname.Length == 0)
            {
                GenerateRandomNickname();
            }

            // Only a name that passes the same checks as a typed one is sent; any other stays on the device.
            if (IsAcceptable(playerNickname))
            {
                MainThread.Start(() => UserAPI.UpdateUsername(playerNickname), "[PlayerProfileManager] UpdateUsername");
            }

            callback?.Invoke(true, playerNickname);
            return;
        }

        playerNickname = user.username;
        callback?.Invoke(true, user.username);
    }

    public string GenerateRandomNickname()
    {
        var name = adjectives[Random.Next(adjectives.Count)] + " " + animalNames[Random.Next(animalNames.Count)] + " " + Random.Next(10, 1000);
        playerNickname = name;
        return name;
    }

    public bool VerifyUsername(string newUsername)
    {
        var lower = (newUsername ?? string.Empty).ToLowerInvariant();
        return !offensiveWords.Any(word => word.Length > 0 && lower.Contains(word, StringComparison.Ordinal));
    }

    public string GetPlayerAvatarName()
    {
        if (playerAvatarNameKey.Length == 0)
        {
            playerAvatarNameKey = Prefs.GetString(AvatarKey, "default");
        }

        return playerAvatarNameKey;
    }

    /// <summary>
    /// The signed-in player's id as the rewards core last read the user (<see cref="UserAPI.CurrentUser"/>); empty
    /// while it has read none.
    /// </summary>
    public string GetPlayerId() => UserAPI.CurrentUser?.id ?? string.Empty;

    public List<string> GetAvailableAvatarNames() => SpriteProvider.GetAllAvatars().Select(a => a.id).ToList();

    public async Task<Texture2D?> GetAvatarAsync(string id)
    {
        if (id.Contains("http", StringComparison.Ordinal))
        {
            return (await ImageDownloader.DownloadIconImage(id))?.texture;
        }

        return SpriteProvider.GetAvatarSprite(id)?.Texture;
    }

    public async Task<Texture2D?> GetPlayerAvatarAsync()
    {
        if (cachedTexture is not null)
        {
            return cachedTexture;
        }

        var id = GetPlayerAvatarName();
        if (id.Contains("http", StringComparison.Ordinal))
        {
            cachedTexture = (await ImageDownloader.DownloadIconImage(id))?.texture;
            return cachedTexture ?? defaultAvatar?.Texture;
        }

        cachedTexture = SpriteProvider.GetAvatarSprite(id)?.Texture;
        return cachedTexture ?? defaultAvatar?.Texture;
    }

    public void SetPlayerAvatar(string avatarNameKey, Texture2D? texture, Action<bool, string>? callback)
    {
        if (string.IsNullOrEmpty(avatarNameKey))
        {
            callback?.Invoke(false, string.Empty);
            return;
        }

        playerAvatarNameKey = avatarNameKey;
        cachedTexture = texture;
        Prefs.SetString(AvatarKey, avatarNameKey);
        SaveProfile();
        callback?.Invoke(true, avatarNameKey);
        AvatarUpdated?.Invoke(avatarNameKey, cachedTexture);
    }

    public Texture2D? GetCachedAvatarTexture() => cachedTexture;

    public Sprite? GetFalloutAvatarImage() => defaultAvatar;

    public void SaveProfile() => Prefs.Save();

    protected override void OnCreate()
    {
        if (!Singleton.TryClaim(this))
        {
            return;
        }

        InstanceCreated?.Invoke();
    }

    protected override void OnStart() => IsInitialized = true;

    protected override void OnQuit() => Deinitialize();

    protected override void OnDestroyed()
    {
        if (Singleton.Holds(this))
        {
            Deinitialize();
        }

        Singleton.Release(this);
    }

    private bool IsAcceptable(string? nickname) =>
        !string.IsNullOrEmpty(nickname) && nickname.Length <= maxUsernameCharCount && VerifyUsername(nickname);

    private void Deinitialize()
    {
        if (!IsInitialized)
        {
            return;
        }

        SaveProfile();
        IsInitialized = false;
    }
}
