using System.Text.Json.Nodes;
using Engine.App;
using Engine.Logging;
using Engine.Storage;
using Platform.PlayGames;
using Rewards.Tests.Core;
using Rewards.Tests.Core.Util;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Util;

namespace Rewards.Tests.UniversalLogin;

/// <summary>
/// The sign-in the device keeps, sealed under the install's own key: unreadable with the key shipped in the app,
/// carried over from an earlier version without a new sign-in, and dropped for a fresh one when it was sealed elsewhere.
/// </summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; the device stand-ins and the Android bridge's classes are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class SealedCredentialsTests : LoginTest
{
    // Every credential the sign-in keeps on the device.
    private static readonly string[] CredentialKeys = ["User.accessToken", "User.twToken", "User.refreshToken", "accessToken", "User.CurrentUser"];

    private static string ShippedKey => ShippedContent.EncryptionKey();

    [Fact]
    public void The_stored_sign_in_is_not_in_the_clear_and_nothing_in_the_preferences_opens_with_the_shipped_key()
    {
        var (token, user) = SignInWithPlayGames();

        foreach (var value in StoredTexts())
        {
            Assert.DoesNotContain(token, value, StringComparison.Ordinal);
            Assert.False(EncryptionTests.ShippedKeyReads(value, ShippedKey, token));
            Assert.False(EncryptionTests.ShippedKeyReads(value, ShippedKey, user));
        }

        Assert.DoesNotContain(token, File.ReadAllText(PrefsPath), StringComparison.Ordinal);
        Assert.NotEmpty(StoredTexts());
    }

    [Fact]
    public void Preferences_sealed_on_another_install_are_dropped_with_an_error_and_the_player_signs_in_afresh()
    {
        var (token, _) = SignInWithPlayGames();
        var signInsBefore = PlayGamesPlatformStandIn.Script.Journal.Count("RequestServerSideAccess");

        // The preferences stay; the install they were sealed on does not (copied to another device or data folder).
        Restart();
        File.Delete(Path.Combine(ApplicationInfo.PersistentDataPath, InstallKey.FileName));
        InstallKey.Reload();
        UseBitcoinGame(false);
        Run(Provider.Initialize());

        Assert.Equal(2, LoggedIn.Count);
        Assert.NotNull(LoggedIn[1]?.id);
        Assert.True(PlayGamesPlatformStandIn.Script.Journal.Count("RequestServerSideAccess") > signInsBefore);
        Assert.True(Log.Contains("does not open with this install's key", LogLevel.Error));
        Assert.NotEmpty(UserAPI.accessToken);
        Assert.NotEqual(token, UserAPI.accessToken);
        Assert.DoesNotContain(Log.Entries, e => e.Message.Contains(token, StringComparison.Ordinal));
    }

    [Fact]
    public void A_sign_in_an_earlier_version_kept_under_the_shipped_key_is_resealed_and_still_recognised()
    {
        var (token, _) = SignInWithPlayGames();
        var first = LoggedIn[0]!;
        var signInsBefore = PlayGamesPlatformStandIn.Script.Journal.Count("RequestServerSideAccess");

        // As an earlier version left them: every credential under the shipped key in the format the back end shares.
        Restart();
        var rewritten = 0;
        foreach (var key in CredentialKeys.Where(Encryption.HasKey))
        {
            Prefs.SetString(Encryption.HashString(key), ReferenceAes.Encrypt(Encryption.GetString(key), ShippedKey));
            rewritten++;
        }

        Assert.True(EncryptionTests.ShippedKeyReads(Prefs.GetString(Encryption.HashString("User.accessToken")), ShippedKey, token));
        Restart();
        UseBitcoinGame(false);
        Run(Provider.Initialize());

        Assert.Equal(2, LoggedIn.Count);
        Assert.Equal(first.id, LoggedIn[1]!.id);
        Assert.Equal(signInsBefore, PlayGamesPlatformStandIn.Script.Journal.Count("RequestServerSideAccess"));
        Assert.Equal(token, UserAPI.accessToken);
        Assert.True(Log.Contains("kept under the key shipped with the app are now sealed under this install's key (" + rewritten + ")", LogLevel.Info));
        Assert.All(CredentialKeys.Where(Encryption.HasKey), key => Assert.True(InstallSeal.IsSealedText(Prefs.GetString(Encryption.HashString(key)))));
        foreach (var value in StoredTexts())
        {
            Assert.False(EncryptionTests.ShippedKeyReads(value, ShippedKey, token));
        }
    }

    private static string PrefsPath => Path.Combine(ApplicationInfo.PersistentDataPath, Prefs.FileName);

    private (string Token, string User) SignInWithPlayGames()
    {
        UseBitcoinGame(false);
        PlayGamesPlatformStandIn.Script.PlayerId = "sealed-credentials-player";
        Run(Provider.Initialize());
        Assert.NotNull(Assert.Single(LoggedIn)?.id);
        var token = UserAPI.accessToken;
        Assert.NotEmpty(token);
        var user = Encryption.GetString("User.CurrentUser");
        Assert.NotEmpty(user);
        Assert.True(Prefs.Save());
        return (token, user);
    }

    // The text of every string value in the preference file as it is on the disk.
    private static List<string> StoredTexts()
    {
        Assert.True(Prefs.Save());
        var file = JsonNode.Parse(File.ReadAllText(PrefsPath))!.AsObject();
        return [.. file.Select(entry => entry.Value?["string"]?.GetValue<string>()).OfType<string>().Where(text => text.Length > 0)];
    }
}
