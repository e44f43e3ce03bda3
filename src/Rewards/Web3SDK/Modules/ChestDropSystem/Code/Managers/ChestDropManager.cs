using Engine.Core;
using Engine.Imaging;
using Engine.Scenes;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.Core.Network;
using Web3_SDK.Modules.ChestDropSystem;

namespace SolvaneWeb3SDK.Modules.ChestDropSystem;

/// <summary>
/// Holds the player's chests: fetched at start when a player is signed in and again at every sign-in, expired
/// chests dropped, a refetch scheduled for the nearest expiry when it is near (<see cref="refreshThresholdSeconds"/>).
/// Opens chests on request and supplies the pictures of chests (downloaded) and of rewards (from
/// <see cref="clientDefinedRewards"/>). All back-end work is started through the shared request queue. Belongs to
/// its scene. Main thread only.
/// </summary>
public sealed partial class ChestDropManager : Component
{

    public bool managerEnabled = true;

    public double refreshThresholdSeconds = 600;

    public List<ChestRewardData> clientDefinedRewards = [];

    public Sprite? falloutRewardSprite;

    public Sprite? falloutChestSprite;

    private UserChestsData? cachedChests;
    private EngineRuntime? quitSource;

    public static event Action? InstanceCreated;

    /// <summary>Raised after every successful fetch, with the new cache.</summary>
    public event Action<UserChestsData>? ChestsUpdated;

    /// <summary>Raised when the scheduled expiry fires, with the chest it was scheduled for.</summary>
    public event Action<ChestData>? ChestExpired;

    /// <summary>The live manager; a destroyed one counts as absent.</summary>
    public static ChestDropManager? Instance => Singleton.Live<ChestDropManager>();

    public bool IsInitialized { get; private set; }

    public bool AnyChestsAvailable => this.IsAlive() && cachedChests?.readyToClaim is { Count: > 0 };

    /// <summary>The last successful fetch, metadata parsed; null before the first.</summary>
    public UserChestsData? CachedChests => cachedChests;

    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        quitSource = GameObject.Scene.Runtime;
        quitSource.Quitting += ChestDropAPI.HandleApplicationQuit;

        // The manager usually starts before the sign-in, when the back end would refuse the list; the sign-in
        // fetches it then, and every later one fetches that player's chests.
        GlobalData.OnUserLoggedIn += OnUserLoggedIn;
        if (managerEnabled && GlobalData.HasSignIn)
        {
            GetUserChests(forceServerRefresh: true, null);
        }

        IsInitialized = true;
    }

    public void Deinitialize()
    {
        GlobalData.OnUserLoggedIn -= OnUserLoggedIn;
        if (quitSource is not null)
        {
            quitSource.Quitting -= ChestDropAPI.HandleApplicationQuit;
            quitSource = null;
        }

        StopExpiryRoutine();
        cachedChests = null;
        IsInitialized = false;
    }

    /// <summary>
    /// The chests: from the cache when there is one and no refresh is asked for, otherwise after a queued fetch
    /// (the callback then gets null when the fetch failed). A switched-off manager answers null.
    /// </summary>
    public void GetUserChests(bool forceServerRefresh, Action<UserChestsData?>? callback)
    {
        if (!managerEnabled)
        {
            callback?.Invoke(null);
            return;
        }

        if (forceServerRefresh || cachedChests is null)
        {
            ApiRequestQueue.Enqueue(() => Fetch(callback));
            return;
        }

        callback?.Invoke(cachedChests);
    }

    /// <summary>Opens chest <paramref name="id"/> through the queue; the callback gets the answer or null. The cache stays as it is.</summary>
    public void OpenChest(string? id, Action<OpenUserChestResponse?>? callback)
    {
        if (string.IsNullOrEmpty(id))
        {
            callback?.Invoke(null);
            return;
        }

        ApiRequestQueue.Enqueue(async () =>
        {
            var answer = await ChestDropAPI.OpenChestAsync(id);
            if (answer?.data is { } chest)
            {
                Parse(chest);
            }

            callback?.Invoke(answer);
        });
    }

    protected override void OnCreate()
    {
        if (Singleton.TryClaim(this))
        {
            InstanceCreated?.Invoke();
        }
    }

    protected override void OnStart()
    {
        if (Singleton.Holds(this))
        {
            Initialize();
        }
    }

    protected override void OnDestroyed()
    {
        if (Singleton.Holds(this))
        {
            Deinitialize();
        }
    }

    private void OnUserLoggedIn(User? user)
    {
        if (managerEnabled)
        {
            GetUserChests(forceServerRefresh: true, null);
        }
    }

    private async Task Fetch(Action<UserChestsData?>? callback)
    {
        var chests = await ChestDropAPI.GetUserChestsAsync();
        if (chests is null || !this.IsAlive())
        {
            callback?.Invoke(null);
            return;
        }

        cachedChests = chests;
        foreach (var chest in (chests.readyToClaim ?? []).Concat(chests.claimed ?? []))
        {
            Parse(chest);
        }

        callback?.Invoke(cachedChests);
        ChestsUpdated?.Invoke(cachedChests);
        MonitorExpiry();
    }

    // A chest whose contents do not read is kept with no rewards: the back end still knows what it holds, and one
    // broken record must not keep the other chests from the player.
    private static void Parse(ChestData chest)
    {
        if (chest.chestDrop is not { } drop)
        {
            return;
        }

        try
        {
            drop.ParseMetadata();
        }
        catch (Exception exception)
        {
            Console.WriteLine("[ChestDropManager] The contents of chest " + chest.id + " do not read: " + exception.Message);
            drop.parsedMetadata = null;
        }

        drop.parsedMetadata ??= new ChestMetadata();
        drop.parsedMetadata.rewards ??= [];
    }
}
