/*
 * Builds the rewards layer's whole object tree in code, wires it and hands back its parts as one
 * RewardsWindows. Build is the entry point: it registers the sprite and colour asset, puts the
 * managers on objects outside the canvas, then creates the canvas children in drawing order. The
 * private builders each return a finished window or bar, which Build then connects through click
 * handlers, static destinations and Shown events. That order matters, because later siblings cover
 * earlier ones and the wiring needs windows that already exist. OpenRewards is the handler behind
 * the game's rewards button.
 */
using System.Numerics;
using Engine.App;
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Effects;
using Engine.UI.Layout;
using IdleGame.UI;
using SolvaneWeb3SDK.Core.Managers;
using SolvaneWeb3SDK.UniversalLogin;
using Web3_SDK.Modules.Overview;
using Web3_SDK.Modules.PlayerProfile;
using Web3_SDK.Modules.Referral;
using Web3_SDK.Modules.UI;

namespace App.RewardsScene;

/// <summary>
/// Places the rewards layer over the game as the editor would: the window manager, the session and profile
/// managers, and on their own canvas the login, profile, dialog and processing windows, the toast, the loading
/// overlay, the nav bar and the game's rewards button. Nav-bar entries are registered only for windows that exist.
/// </summary>
public static class RewardsSceneBuilder
{
    /// <summary>
    /// Set as the profile window's id in BuildProfileWindow; LoginWindowId does the same for the
    /// login window, so callers can name either one without repeating the text.
    /// </summary>
    public const string ProfileWindowId = "ProfileWindow";
    public const string LoginWindowId = "LoginWindow";
    /// <summary>
    /// Each entry serves both as the sprite name to look up and as the id of the resulting avatar,
    /// so renaming one changes the avatar's id as well. The order here is the order in which the
    /// avatars are added to the asset.
    /// </summary>
    private static readonly string[] AvatarSprites = ["gen_cpu_miner", "gen_gpu_rig", "gen_asic_miner", "gen_mining_farm", "gen_data_center", "gen_quantum_core", "currency_money", "currency_diamonds", "currency_prestige"];

    /// <param name="startSession">Whether the session (sign-in) and balance managers run.</param>
    /// <param name="earningFeatures">Whether the spin wheel and featured games (managers and windows) are placed; by default with the session.</param>
    public static RewardsWindows Build(bool startSession = true, bool? earningFeatures = null)
    {
        // Runs before any component is placed, so whatever asks for sprites or colours while the
        // scene is being built already finds this asset.
        RegisterSpriteProvider();
        var managers = new GameObject("Rewards Managers");
        var manager = new GameObject("Window Manager").AddComponent<WindowManager>();
        if (startSession)
        {
            managers.AddComponent<SessionManager>();
        }

        // True when either the session or the earning features run: Build(false) gives false,
        // Build(false, true) gives true, and Build(true, false) still gives true because the
        // session alone needs the balances.
        if (startSession || (earningFeatures ?? startSession))
        {
            // The rewards balances: the game asks it whether satoshis may be offered and grants them through it.
            // Points too: the exchange window takes from them, the hub's walkthrough counts them, and the spin
            // wheel's paid spin is offered against them (read only through this cache).
            managers.AddComponent<SolvaneWeb3SDK.Currency.Managers.CurrencyManager>().managedCurrencyIds = ["1", "2"];
        }

        // The lock-sats, chest and referral managers are placed whatever the flags say, because
        // their windows are built unconditionally further down.
        var jars = managers.AddComponent<SolvaneWeb3SDK.LockSats.Managers.JarsManager>();
        var chests = ChestWindowsBuilder.BuildManager(managers);
        var referrals = ReferralScreensBuilder.AddManager(managers);

        // An explicit argument wins, and null follows the session: Build() gives true,
        // Build(false) gives false, Build(true, false) keeps the session but leaves out the wheel
        // and the featured games. The same value decides the managers here, the hub's section and
        // the windows below, so the three stay in step.
        var earning = earningFeatures ?? startSession;
        if (earning)
        {
            managers.AddComponent<SolvaneWeb3SDK.SpinWheel.Managers.SpinWheelManager>();
            FeaturedGamesWindowBuilder.AddManager(managers);
        }

        DailyStreakParts.PlaceManager(managers);
        var profileManager = managers.AddComponent<PlayerProfileManager>();
        profileManager.defaultAvatar = GameSprites.Find("gen_cpu_miner");
        // The hub's spin wheel section is switched by the same value that decides whether the
        // wheel's window is built, so the hub does not offer a wheel that has no window.
        OverviewWindowBuilder.ConfigureSections(managers.AddComponent<OverviewManager>(), spinWheel: earning);

        var canvas = UIFactory.Canvas("Rewards Canvas", 10);
        canvas.ScaleMode = CanvasScaleMode.ExpandToFitReference;
        var root = canvas.GameObject;

        // Laid out in the same room as the game canvas (above a banner too), so the rewards buttons keep to their
        // places in the game's action row.
        root.AddComponent<App.GameScene.BannerClearance>();
        // This button and the offerwall's are created before the windows' holder, which gives them
        // lower sibling positions, so an open window covers them.
        var rewardsButton = BuildRewardsButton(root);
        var offerwallButton = OfferwallSceneBuilder.BuildShowButton(root);

        // Parent of the windows, the dialog, the processing window and the toast. Creation order
        // below is stacking order, so a new window belongs before BuildDialog if the dialog, the
        // busy window and the toast are to stay on top of it.
        var windows = new GameObject("Rewards Windows", root);
        RectTransform.Of(windows).Fill();
        var registrar = windows.AddComponent<WindowRegistrar>();
        // Created on the canvas root after the windows' holder, so the bar is drawn over the
        // windows and stays reachable while one is open.
        var navBar = BuildNavBar(root);
        var overview = OverviewWindowBuilder.Build(windows);
        DailyStreakParts.PlaceInHub(overview);
        WalkthroughParts.PlaceOverHub(overview, root);
        HubSideWindowsBuilder.BuildEarnMore(windows);
        HubSideWindowsBuilder.BuildAboutScore(windows);
        HubSideWindowsBuilder.BuildActivity(windows);
        var (profile, referralSection) = BuildProfileWindow(windows);
        var zbdPayout = PayoutScreensBuilder.BuildZbdPayout(windows);
        var payoutScreen = PayoutScreensBuilder.BuildPayoutScreen(windows);
        var exchange = PayoutScreensBuilder.BuildExchange(windows);
        var referral = ReferralScreensBuilder.BuildWindow(windows);
        // The hub's cash-out buttons lead to the payout and exchange windows; the lock-sats screen's invite button to
        // the referral window.
        OverviewDestinations.Payout = new OverviewDestination(m => m.GetWindow<SolvaneWeb3SDK.Satoshi_Payouts.Code.UI.UIZBD_Payout>());
        // The destination looks its window up through the manager it is handed when used, not
        // through a reference captured here, so the window need not be registered yet at this
        // point.
        OverviewDestinations.Exchange = new OverviewDestination(m => m.GetWindow<SolvaneWeb3SDK.Satoshi_Payouts.Code.UI.UIExchangeScreen>());
        // Evaluated on each call: it finds the live window manager through the registrar's
        // services and gives null when there is none, so the caller has to accept a missing
        // window.
        SolvaneWeb3SDK.LockSats.UI.UILockSatsScreen.FindReferralWindow = () => registrar.Services.Live<WindowManager>()?.GetWindow<Web3_SDK.Modules.ReferralSystem.Code.UI.ReferralWindow.ReferralWindow>();
        var login = BuildLoginWindow(windows);
        var lockSats = LockSatsWindowBuilder.Build(windows);
        var chestList = ChestWindowsBuilder.BuildList(windows);
        var chestReveal = ChestWindowsBuilder.BuildReveal(windows);
        // Null when the earning features are off, as is featuredGames. The nav-bar registration
        // below checks for that, and the returned RewardsWindows carries the null on to its users.
        var spinWheel = earning ? SpinWheelWindowBuilder.Build(windows) : null;
        var featuredGames = earning ? FeaturedGamesWindowBuilder.Build(windows) : null;
        if (spinWheel is not null)
        {
            OverviewDestinations.SpinWheel = new OverviewDestination(m => m.GetWindow<SolvaneWeb3SDK.SpinWheel.UI.UISpinWheelScreen>());
        }

        // Before the dialog, the busy window and the toast, which show over every window.
        var offerwall = OfferwallSceneBuilder.Build(managers, windows, offerwallButton);
        var engagement = EngagementSceneBuilder.Build(managers, windows, Engagement.EngagementContent.LoadSurveys(), Engagement.EngagementContent.LoadPolls());
        var dialog = BuildDialog(windows);
        var processing = BuildProcessing(windows);
        var streak = DailyStreakParts.BuildWindow(windows);
        var toast = BuildToast(windows, registrar);
        // Goes on the canvas root rather than among the windows, and after the nav bar, so the
        // progress bar shows over both.
        BuildLoadingOverlay(root);

        rewardsButton.OnClick.Add(() => OpenRewards(profile));
        // Created after the windows because its click needs the chest list. That would leave it on
        // top of them, which is why it is then moved to the holder's sibling index.
        var chestButton = ChestWindowsBuilder.BuildGameButton(root, chestList);

        // Beside the other game buttons, under the windows, which cover it as they cover those.
        chestButton.GameObject.SetSiblingIndex(windows.SiblingIndex);
        var chestEntry = new UINavBar.NavbarItem<Web3_SDK.Modules.ChestDropSystem.ChestDropsWindow>("chests", null, GameSprites.Find("reward_chest"), null, "Chests", 70);
        var entry = new UINavBar.NavbarItem<PlayerProfileWindow>("profile", null, GameSprites.Find("tab_miners"), null, "Profile", 50);

        // Created in every case but registered only when the featured games window was built.
        var gamesEntry = new UINavBar.NavbarItem<Web3_SDK.Modules.CrossPromo.ArcadeCentreWindow>("featuredGames", null, GameSprites.Find("tab_shop"), null, "Games", 90);

        // Windows register their entries when they first come up (the window manager has them by then); once. A
        // player who signs in lands on the hub, so the profile's entry also comes with the hub's first show.
        void RegisterEntry()
        {
            // Both subscriptions go first, so whichever window shows first registers the entries
            // and the other one cannot repeat it. If the hub shows first, a later profile show no
            // longer reaches this method.
            profile.Shown -= RegisterEntry;
            overview.Shown -= RegisterEntry;
            navBar.RegisterNavbarItem(entry);
            navBar.RegisterNavbarItem(chestEntry);
            // The wheel's entry comes from its own window instead of being made here. The pattern
            // covers both a wheel that was not built and a wheel without an entry.
            if (spinWheel?.navBarItem is { } wheelEntry)
            {
                navBar.RegisterNavbarItem(wheelEntry);
            }

            if (featuredGames is not null)
            {
                navBar.RegisterNavbarItem(gamesEntry);
            }
        }

        profile.Shown += RegisterEntry;
        overview.Shown += RegisterEntry;
        DailyStreakParts.RegisterNavEntry(navBar, streak, overview, profile);
        return new RewardsWindows(manager, login, profile, dialog, processing, toast, navBar, profileManager, overview)
        {
            Earning = new EarningWindows(jars, lockSats, chests, chestList, chestReveal, chestButton),
            PayoutsAndReferrals = new PayoutAndReferralWindows(zbdPayout, payoutScreen, exchange, referral, referralSection, referrals),
            Offerwall = offerwall,
            Engagement = engagement,
            SpinWheel = spinWheel,
            FeaturedGames = featuredGames,
            Streak = streak,
        };
    }

    /// <summary>The game's way in: the profile (which sends a guest to the login) with the nav bar for a signed-in player.</summary>
    public static void OpenRewards(PlayerProfileWindow profile)
    {
        profile.Show();
        // A static call, so the game needs no reference to the bar. It is needed because
        // BuildNavBar leaves the bar hidden by default.
        UINavBar.ToggleNavBar(true);
    }

    /// <summary>
    /// Fills the asset completely, registers it under the provider's resource name and only then
    /// resets SpriteProvider. Keep that order: a reset before the registration would come while the
    /// name did not yet lead to this asset.
    /// </summary>
    private static void RegisterSpriteProvider()
    {
        var asset = new SpriteProviderSO { falloutSprite = GameSprites.Find("icon_settings") };
        foreach (var name in AvatarSprites)
        {
            // A name without a sprite is skipped, so the avatar list may be shorter than
            // AvatarSprites but holds no entry with a null picture.
            if (GameSprites.Find(name) is { } sprite)
            {
                asset.avatars.Add(new IconData { id = name, sprite = sprite });
            }
        }

        asset.colors.Add(new ColorData { id = "avatarUsed", color = RewardsLook.AvatarUsed });
        OfferwallSceneBuilder.AddLook(asset);
        Resources.Register(SpriteProviderSO.ResourceName, asset);
        SpriteProvider.Reset();
    }

    private static Button BuildRewardsButton(GameObject root) =>
        RewardsParts.GameButton(root, "Rewards Button", "REWARDS", RewardsLook.Accent, GameButtonSlot.Rewards, RewardsLook.Window);

    /// <summary>
    /// Builds the bar from a panel, a container for the buttons, a button template and a close
    /// button, then hands the first three to UINavBar. The holder stays inactive until every field
    /// is set.
    /// </summary>
    private static UINavBar BuildNavBar(GameObject root)
    {
        var holder = new GameObject("Rewards Nav Bar", root);
        RectTransform.Of(holder).Fill();

        // Set up while switched off, so the bar's creation step sees its editor values.
        holder.SetActive(false);
        var panel = RewardsParts.Card(holder, "Nav Panel", RewardsLook.Bar);
        var panelRect = RectTransform.Of(panel);
        // Both anchors sit on the bottom edge (y runs downwards) and span the full width, with the
        // pivot at the bottom left. The height of 84 therefore grows upwards: from 876 to 960 at
        // the reference size.
        panelRect.AnchorMin = new Vector2(0f, 1f);
        panelRect.AnchorMax = Vector2.One;
        panelRect.Pivot = new Vector2(0f, 1f);
        panelRect.AnchoredPosition = Vector2.Zero;
        panelRect.SizeDelta = new Vector2(0f, 84f);
        var container = new GameObject("Nav Buttons", panel);
        // The right inset of 86 keeps clear of the close button, which takes 12 to 76 from the
        // right edge. At 540 wide this leaves 540 - 10 - 86 = 444, so nine entries with eight gaps
        // of 4 get (444 - 32) / 9, about 45 units each.
        RewardsParts.Inset(container, 10f, 8f, 86f, 8f);

        // A signed-in player has up to nine entries: narrow gaps and small two-line captions keep every caption
        // whole ("Lock Sats" breaks at its space) at the 540-wide reference.
        RewardsParts.Stack<HorizontalLayoutGroup>(container, 4f);

        // A child of the panel, not of the container, so the row's layout gives the template no
        // share of the room.
        var template = RewardsParts.Card(panel, "Nav Button Template", RewardsLook.TabOff);
        var button = template.AddComponent<Button>();
        var icon = new GameObject("Icon", template).AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        // In a row 68 high (84 less 8 above and below) the icon runs from 5 to 38, and the label's
        // top inset of 38 starts right where it ends. Change these two insets together.
        RewardsParts.Inset(icon.GameObject, 0f, 5f, 0f, 30f);
        var label = RewardsParts.Text(template, "Label", string.Empty, 11f, RewardsLook.Text);
        label.LineSpacing = 0.9f;
        RewardsParts.Inset(label.GameObject, 0f, 38f, 0f, 1f);
        var navButton = template.AddComponent<NavbarButton>();
        navButton.button = button;
        navButton.label = label;
        navButton.labelText = label;
        navButton.icon = icon;
        navButton.graphic = template.GetComponent<Image>();
        navButton.onColor = RewardsLook.Accent;
        navButton.offColor = RewardsLook.TabOff;
        navButton.labelOnColor = RewardsLook.Window;
        navButton.labelOffColor = RewardsLook.Text;

        var close = RewardsParts.Button(panel, "Close Rewards", "X", RewardsLook.Close, 22f);
        RewardsParts.FromTopRight(close.GameObject, 12f, 14f, 64f, 56f);
        var back = close.GameObject.AddComponent<UIBackButton>();
        close.SetClick(back.HideAllWindows);

        var bar = holder.AddComponent<UINavBar>();
        bar.navbarContainer = RectTransform.Of(container);
        bar.buttonTemplate = template;
        bar.navBarPanel = panel;

        // The bar comes up through ToggleNavBar for a signed-in player only, never for a guest at start-up.
        bar.defaultNavBarVisible = false;
        // Switching the holder on starts the bar's creation step, so any further field of the bar
        // has to be set above this line.
        holder.SetActive(true);
        return bar;
    }

    /// <summary>
    /// Stacks art, text and two buttons in a card 420 high: 66 to 162, 170 to 226, 240 to 300 and
    /// 316 to 368. The window component comes last because its data refers to the finished
    /// controls.
    /// </summary>
    private static UIUniversalLogin BuildLoginWindow(GameObject parent)
    {
        var (root, panel, card, _) = RewardsParts.Window(parent, "Login Window", "SIGN IN", 250f, 420f);
        var art = new GameObject("Art", card).AddComponent<Image>();
        GameSprites.ShowSprite(art, "currency_money");
        art.PreserveAspect = true;
        RewardsParts.Band(art.GameObject, 66f, 96f);
        var text = RewardsParts.Text(card, "Description", "Sign in to keep your satoshis and rewards on every device.", 17f, RewardsLook.Muted);
        text.Wrap = true;
        RewardsParts.Band(text.GameObject, 170f, 56f, 30f);
        var google = RewardsParts.Button(card, "Sign In With Google", "SIGN IN WITH GOOGLE", RewardsLook.Google);
        RewardsParts.Band(google.GameObject, 240f, 60f, 40f);
        var guest = RewardsParts.Button(card, "Continue As Guest", "CONTINUE AS GUEST", RewardsLook.Guest, 18f);
        RewardsParts.Band(guest.GameObject, 316f, 52f, 60f);
        var close = RewardsParts.Button(card, "Close", "X", RewardsLook.Close, 18f);
        RewardsParts.FromTopRight(close.GameObject, 12f, 14f, 40f, 36f);
        var layout = RectTransform.Of(card);

        var window = root.AddComponent<UIUniversalLogin>();
        window.id = LoginWindowId;
        window.panel = panel;
        window.startHidden = true;
        window.data = new UIUniversalLoginData { loginGoogleButton = google.button, continueAsGuestButton = guest.button, layoutGroup = layout };
        close.SetClick(window.HideInstant);
        return window;
    }

    /// <summary>
    /// The card runs from 100 to 870 and the nav bar starts at 876 at the reference height, so 6
    /// units stay free; a taller card would slip under the bar. Also returns the referral section,
    /// which Build passes on in RewardsWindows.
    /// </summary>
    private static (PlayerProfileWindow, Web3_SDK.Modules.ReferralSystem.Code.UI.ReferralUISectionManager) BuildProfileWindow(GameObject parent)
    {
        // The card ends above the nav bar that comes up with it (84 high at the bottom).
        var (root, panel, card, _) = RewardsParts.Window(parent, "Profile Window", "PROFILE", 100f, 770f);
        var userPanel = new GameObject("User Panel", card);
        // The panel is 452 wide: 540, less 24 on each side of the card, less 20 on each side here.
        // The fixed positions below fill exactly that, as in 128 + 324 for the name and 234 + 218
        // for the right-hand button.
        RewardsParts.Inset(userPanel, 20f, 64f, 20f, 20f);
        var avatarFrame = RewardsParts.Card(userPanel, "Avatar Frame", RewardsLook.Card);
        RewardsParts.At(avatarFrame, 0f, 0f, 112f, 112f);
        var avatar = new GameObject("Avatar", avatarFrame).AddComponent<RawImage>();
        RectTransform.Of(avatar.GameObject).Fill(8f);
        var name = UIFactory.InputField(userPanel, "Name Field", "Your name", ContentType.Standard, 40);
        RewardsParts.At(name.GameObject, 128f, 8f, 324f, 52f);
        var hint = RewardsParts.Text(userPanel, "Rename Hint", "Tap your name to rename, Enter to save", 13f, RewardsLook.Muted, Alignment.MiddleLeft);
        RewardsParts.At(hint.GameObject, 130f, 64f, 322f, 22f);

        var balanceCard = RewardsParts.Card(userPanel, "Balance Card", RewardsLook.Card);
        RewardsParts.Band(balanceCard, 130f, 70f);
        var coin = new GameObject("Sats Icon", balanceCard).AddComponent<Image>();
        GameSprites.ShowSprite(coin, "currency_money");
        coin.PreserveAspect = true;
        RewardsParts.At(coin.GameObject, 14f, 11f, 48f, 48f);
        var sats = RewardsParts.Text(balanceCard, "Sats Balance", "0 sats", 26f, RewardsLook.Text, Alignment.MiddleLeft, bold: true);
        RewardsParts.Inset(sats.GameObject, 76f, 0f, 10f, 0f);
        var balance = balanceCard.AddComponent<ProfileBalanceLabel>();
        // The same id as the particles below and one of the ids the currency manager is given in
        // Build; the three must agree for this card to follow one balance.
        balance.currencyId = "1";
        balance.amount = sats;
        balance.format = "{0} sats";
        var burst = new GameObject("Sats Particles", balanceCard).AddComponent<UIParticleBurst>();
        burst.Color = RewardsLook.Accent;
        // A point of one unit in the middle of the coin: 14 + 48 / 2 = 38 and 11 + 48 / 2 = 35.
        // Move it along with the icon.
        RewardsParts.At(burst.GameObject, 38f, 35f, 1f, 1f);
        var particles = balanceCard.AddComponent<CurrencyParticles>();
        particles.id = "1";
        particles.particles = burst;
        particles.currency = balance;

        var editButton = RewardsParts.Button(userPanel, "Change Avatar", "CHANGE AVATAR", RewardsLook.Accent, 17f);
        RewardsParts.At(editButton.GameObject, 0f, 216f, 218f, 50f);
        var randomName = RewardsParts.Button(userPanel, "Random Name", "RANDOM NAME", RewardsLook.Guest, 17f);
        RewardsParts.At(randomName.GameObject, 234f, 216f, 218f, 50f);

        var editor = BuildAvatarEditor(userPanel);
        var close = RewardsParts.Button(card, "Close", "X", RewardsLook.Close, 18f);
        RewardsParts.FromTopRight(close.GameObject, 12f, 14f, 40f, 36f);

        var display = userPanel.AddComponent<ProfileDisplay>();
        display.userPanel = userPanel;
        display.usernameInputField = name;
        display.avatar = avatar;
        display.currencies.Add(balance);

        var window = root.AddComponent<PlayerProfileWindow>();
        window.id = ProfileWindowId;
        window.panel = panel;
        window.startHidden = true;
        window.allowGuestUser = false;
        // Placed on the card, not in the user panel. The avatar editor ends at 64 + 280 + 230 =
        // 574 in card terms, and the section takes 590 to 756 of the card's 770.
        var referralSection = ReferralScreensBuilder.BuildProfileSection(card, 590f, 166f);
        window.data = new PlayerProfileWindowData { profileDisplay = display, avatarEditor = editor, referralSection = referralSection.GameObject };
        // Clicks are wired only now because their handlers are methods of the window created just
        // above.
        editButton.SetClick(window.EditAvatar);
        randomName.SetClick(window.SetRandomUsername);
        close.SetClick(window.HideInstant);
        return (window, referralSection);
    }

    private static AvatarEditor BuildAvatarEditor(GameObject parent)
    {
        var holder = new GameObject("Avatar Editor", parent);
        RewardsParts.Band(holder, 280f, 230f);
        var panel = RewardsParts.Card(holder, "Avatar Panel", RewardsLook.Card);
        RectTransform.Of(panel).Fill();
        var content = new GameObject("Avatars", panel);
        RewardsParts.Inset(content, 12f, 12f, 12f, 12f);
        var grid = content.AddComponent<GridLayoutGroup>();
        // Four columns take 4 * 90 + 3 * 14 = 402 of the 428 units between the insets (452 - 24);
        // a fifth column would not fit.
        grid.CellSize = new Vector2(90f, 90f);
        grid.Spacing = new Vector2(14f, 14f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;

        // Sits inside the grid's content and is not handed over separately: the editor gets only
        // the panel and the content, so this button is within its reach just as a child of the
        // content.
        var template = RewardsParts.Card(content, "Avatar", Color.White);
        var frame = template.GetComponent<Image>()!;
        template.AddComponent<Button>();
        var picture = new GameObject("Picture", template).AddComponent<RawImage>();
        RectTransform.Of(picture.GameObject).Fill(8f);
        // Lets clicks through to the card beneath, which carries the Button. The margin of 8
        // leaves the card visible as a frame around a 74-unit picture.
        picture.RaycastTarget = false;
        var avatarButton = template.AddComponent<AvatarButton>();
        avatarButton.frame = frame;
        avatarButton.avatarImage = picture;

        var editor = holder.AddComponent<AvatarEditor>();
        editor.panel = RectTransform.Of(panel);
        editor.content = RectTransform.Of(content);
        return editor;
    }

    /// <summary>
    /// Title and description start empty and are handed over in the window's data, to be filled for
    /// each dialog.
    /// </summary>
    private static DialogWindow BuildDialog(GameObject parent)
    {
        var (root, panel, card, title) = RewardsParts.Window(parent, "Dialog Window", string.Empty, 330f, 280f);
        var text = RewardsParts.Text(card, "Description", string.Empty, 18f, RewardsLook.Muted);
        text.Wrap = true;
        RewardsParts.Band(text.GameObject, 64f, 110f, 30f);
        var row = new GameObject("Buttons", card);
        RewardsParts.Band(row, 190f, 58f, 40f);
        RewardsParts.Stack<HorizontalLayoutGroup>(row, 12f);
        // The row shares its width among its buttons: one gets all 412 units, two get (412 - 12) /
        // 2 = 200 each.
        RewardsParts.Button(row, "Dialog Button", "OK", RewardsLook.Accent);

        var window = root.AddComponent<DialogWindow>();
        window.panel = panel;
        window.startHidden = true;
        window.independentWindow = true;
        window.data = new DialogWindowData { windowTitle = title, description = text, buttonsParent = row };
        return window;
    }

    private static ProcessingWindow BuildProcessing(GameObject parent)
    {
        var root = new GameObject("Processing Window", parent);
        RectTransform.Of(root).Fill();
        var panel = new GameObject("Panel", root);
        RectTransform.Of(panel).Fill();
        panel.AddComponent<Image>().Color = RewardsLook.Backdrop;
        var gear = new GameObject("Gear", panel).AddComponent<Image>();
        GameSprites.ShowSprite(gear, "icon_settings");
        gear.Color = RewardsLook.Accent;
        gear.PreserveAspect = true;
        gear.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 96f));
        // Set after Place so that the zero offset puts the gear's middle, not its corner, on the
        // panel's centre. The caption keeps its corner pivot and centres itself with an offset of
        // -150 for a width of 300.
        gear.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var caption = RewardsParts.Text(panel, "Caption", "Working...", 20f, RewardsLook.Text);
        caption.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-150f, 70f), new Vector2(300f, 30f));

        var window = root.AddComponent<ProcessingWindow>();
        window.panel = panel;
        window.startHidden = true;
        window.independentWindow = true;
        window.data = new ProcessingWindowData { workingIcon = gear };
        return window;
    }

    private static Toast BuildToast(GameObject parent, Component queueHost)
    {
        var box = RewardsParts.Card(parent, "Toast", RewardsLook.Card);
        // Centred 440 wide, starting 190 above the bottom edge and 56 high, so it ends 134 above
        // the edge and clears the 84-high nav bar.
        RectTransform.Of(box).Place(new Vector2(0.5f, 1f), new Vector2(-220f, -190f), new Vector2(440f, 56f));
        var group = box.AddComponent<CanvasGroup>();
        // A message must not swallow clicks meant for the window it covers.
        group.BlocksPointer = false;
        var message = RewardsParts.Text(box, "Message", string.Empty, 18f, RewardsLook.Text);
        RectTransform.Of(message.GameObject).Fill(8f);
        var toast = box.AddComponent<Toast>();
        toast.background = group;
        toast.message = message;
        toast.box = RectTransform.Of(box);
        // The host is the registrar on the windows' holder, so the queue is tied to an object
        // other than the toast's own box.
        toast.QueueHost = queueHost;
        return toast;
    }

    private static void BuildLoadingOverlay(GameObject root)
    {
        var holder = new GameObject("Content Loading", root);
        RectTransform.Of(holder).Fill();
        var panel = new GameObject("Loading Panel", holder);
        RectTransform.Of(panel).Place(new Vector2(0.5f, 1f), new Vector2(-120f, -110f), new Vector2(240f, 10f));
        var track = RewardsParts.Card(panel, "Track", RewardsLook.Card);
        RectTransform.Of(track).Fill();
        var bar = RewardsParts.Card(panel, "Bar", RewardsLook.Accent).GetComponent<Image>()!;
        // A filled image shows progress through its fill amount while its rectangle keeps the full
        // width of the track. The filler and ContentLoading both hold this same image.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.RectTransform.Fill();
        var filler = panel.AddComponent<LoadingBarFiller>();
        filler.bar = bar;
        var loading = holder.AddComponent<ContentLoading>();
        loading.panel = panel;
        loading.loadingProcessBar = bar;
        // Only the panel is switched off. ContentLoading sits on the holder, which stays active,
        // so it can bring the panel back when loading starts.
        panel.SetActive(false);
    }
}
