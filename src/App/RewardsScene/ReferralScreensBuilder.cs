/*
 * Builds the referral widgets once per host and connects them to the component that drives them.
 * Build creates a scrolling column of sections and returns the parts in a ReferralWidgets;
 * BuildWindow copies these into the window's data object, and BuildProfileSection copies them into
 * fields of a section manager. The two hosts therefore look alike but share no widget instances.
 * Copy buttons are wired by the host methods, because the action belongs to the host component,
 * while the share button is wired during Build. AddManager is separate and only puts the manager
 * component and its links in place.
 */
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Layout;
using IdleGame.UI;
using Web3_SDK.Modules.PlayerProfile;
using Web3_SDK.Modules.ReferralSystem;
using Web3_SDK.Modules.ReferralSystem.Code.UI;
using Web3_SDK.Modules.ReferralSystem.Code.UI.ReferralWindow;
using Web3_SDK.Modules.UI;

namespace App.RewardsScene;

/// <summary>
/// Places the referral features as the editor would: the referral window with its own nav-bar entry, and the
/// referral section inside the profile window, both built from the same widgets.
/// </summary>
internal static class ReferralScreensBuilder
{
    /// <summary>
    /// Both links reach the manager through AddManager; the Learn More and Terms buttons made below
    /// carry no address themselves.
    /// </summary>
    public const string LearnMoreLink = "https://rewards.solvane.example/referrals";
    public const string TermsLink = "https://rewards.solvane.example/referrals/terms";

    /// <summary>
    /// The links are set after AddComponent has returned, so the manager must not need them while
    /// it is being added.
    /// </summary>
    public static ReferralManager AddManager(GameObject managers)
    {
        var manager = managers.AddComponent<ReferralManager>();
        manager.learnMoreLink = LearnMoreLink;
        manager.termsAndConditionsLink = TermsLink;
        return manager;
    }

    /// <summary>
    /// Adds a profile header above the shared widgets, then fills the window's fields and data. The
    /// component comes after the widgets because it refers to them, and the click actions come last
    /// because they refer to the component.
    /// </summary>
    public static ReferralWindow BuildWindow(GameObject parent)
    {
        var (root, panel, card, _) = RewardsParts.Window(parent, "Referral Window", "INVITE FRIENDS", 100f, 740f);
        var header = ProfileHeader(card);
        // The header covers 60 to 116, so starting the list at 124 leaves a gap of 8. The inset of
        // 16 matches the header's side margin.
        var widgets = Build(card, 124f, 16f);
        var close = RewardsParts.Button(card, "Close", "X", RewardsLook.Close, 18f);
        RewardsParts.FromTopRight(close.GameObject, 12f, 14f, 40f, 36f);
        // The widgets hold the inner Button, but SetClick is called on the CustomButton, so it is
        // looked up on the same object. The lookup relies on RewardsParts.Button having put both
        // there; without the CustomButton, setting the click below would fail on null.
        var copy = widgets.CopyButton.GameObject.GetComponent<CustomButton>()!;

        var window = root.AddComponent<ReferralWindow>();
        window.id = ReferralWindow.WindowId;
        window.panel = panel;
        window.startHidden = true;
        window.allowGuestUser = false;
        // The widgets are handed over in one data object here, while the profile section takes the
        // same references as fields of its own. A widget added to Build for both hosts must be
        // assigned in both places.
        window.data = new ReferralWindowData
        {
            profileDisplay = header,
            scrollRect = widgets.Scroll,
            navBarItem = new UINavBar.NavbarItem<ReferralWindow>("referral", null, GameSprites.Find("currency_prestige"), null, "Invite", 60),
            termsAndConditionsButton = widgets.Terms,
            learnMoreButton = widgets.LearnMore,
            eligibilitySection = widgets.Eligibility,
            inviteSection = widgets.Invite,
            receivedCodeSection = widgets.ReceivedCode,
            rewardsSection = widgets.Rewards,
            activeReferralsSection = widgets.ActiveReferrals,
            eligibilitySlider = widgets.Slider,
            sliderLabel = widgets.SliderLabel,
            infoLabel = widgets.InfoLabel,
            referrerImage = widgets.ReferrerImage,
            noReferrerSprite = widgets.NoReferrerSprite,
            receivedCodeInput = widgets.CodeInput,
            tick = widgets.Tick,
            receivedCodeHeader = widgets.Header,
            receivedCodeDescription = widgets.Description,
            receivedCodeInstructions = widgets.Instructions,
            inviteCode = widgets.InviteCode,
            copyButton = widgets.CopyButton,
            rewardsParent = widgets.RewardsParent,
            referralReward = widgets.RowTemplate,
            noRewardsLabel = widgets.NoRewards,
            rewardsContent = widgets.RewardsContent,
            activeReferralsParent = widgets.ActiveReferralsParent,
            activeReferral = widgets.RowTemplate,
            noActiveReferralsElements = [widgets.NoReferrals],
        };
        // Copying goes through the window's CopyCode, so this has to wait until the window exists.
        copy.SetClick(window.CopyCode);
        close.SetClick(window.HideInstant);
        // The window starts with the eligibility section switched off, which shortens the column
        // by its 120 units. BuildProfileSection leaves its own copy active.
        widgets.Eligibility.SetActive(false);
        return window;
    }

    /// <summary>The profile's referral section, placed in the profile card below the avatar picker.</summary>
    public static ReferralUISectionManager BuildProfileSection(GameObject card, float top, float height)
    {
        // The holder takes the space the caller grants, and Build then fills it with no offset or
        // inset, since the 16 margin is already applied to the holder. The section manager sits on
        // this same object.
        var holder = new GameObject("Referral Section", card);
        RewardsParts.Band(holder, top, height, 16f);
        var widgets = Build(holder, 0f, 0f);
        var section = holder.AddComponent<ReferralUISectionManager>();
        section.scrollRect = widgets.Scroll;
        section.termsAndConditionsButton = widgets.Terms;
        section.learnMoreButton = widgets.LearnMore;
        section.eligibilitySection = widgets.Eligibility;
        section.inviteSection = widgets.Invite;
        section.receivedCodeSection = widgets.ReceivedCode;
        section.rewardsSection = widgets.Rewards;
        section.activeReferralsSection = widgets.ActiveReferrals;
        section.eligibilitySlider = widgets.Slider;
        section.sliderLabel = widgets.SliderLabel;
        section.infoLabel = widgets.InfoLabel;
        section.referrerImage = widgets.ReferrerImage;
        section.noReferrerSprite = widgets.NoReferrerSprite;
        section.receivedCodeInput = widgets.CodeInput;
        section.tick = widgets.Tick;
        section.receivedCodeHeader = widgets.Header;
        section.receivedCodeDescription = widgets.Description;
        section.receivedCodeInstructions = widgets.Instructions;
        section.inviteCode = widgets.InviteCode;
        section.copyButton = widgets.CopyButton;
        section.rewardsParent = widgets.RewardsParent;
        // One row template serves both rewards and active referrals, here and in the window, so a
        // change to Row shows up in both lists.
        section.referralReward = widgets.RowTemplate;
        section.noRewardsLabel = widgets.NoRewards;
        section.activeReferralsParent = widgets.ActiveReferralsParent;
        section.activeReferral = widgets.RowTemplate;
        section.noActiveReferralsElements = [widgets.NoReferrals];
        // Uses the same CustomButton lookup as the window, but bound to this section's CopyCode,
        // so each host copies through its own component.
        widgets.CopyButton.GameObject.GetComponent<CustomButton>()!.SetClick(section.CopyCode);
        return section;
    }

    /// <summary>
    /// Sections appear in the order they are created here, so moving a block moves it on screen.
    /// Their heights add up to 112 + 120 + 176 + 196 + 196 + 50 = 850 before spacing, while the
    /// window leaves 740 - 124 - 16 = 600, hence the scroll view. The top offset makes room for a
    /// header; inset applies to the sides and the bottom.
    /// </summary>
    private static ReferralWidgets Build(GameObject parent, float top, float inset)
    {
        var scroll = UIFactory.ScrollView(parent, "Referral Scroll", 12f, new Engine.Imaging.Color(0f, 0f, 0f, 0f));
        RewardsParts.Inset(scroll.GameObject, inset, top, inset, inset);
        var content = scroll.Content!.GameObject;
        var column = content.GetComponent<VerticalLayoutGroup>()!;
        // The column has to control child height for the PreferredHeight that Section sets to take
        // effect.
        column.ControlChildHeight = true;
        column.ControlChildWidth = true;
        // The holder is attached to the parent instead of the scrolling content, so the row
        // template takes no room among the sections.
        var templates = ScreenParts.TemplateHolder(parent);

        var invite = Section(content, "Invite Section", 112f);
        Caption(invite, "YOUR INVITE CODE", 0f);
        // This label is both the InviteCode widget the host fills and the text source of the share
        // button. It starts empty.
        var code = RewardsParts.Text(invite, "Invite Code", string.Empty, 30f, RewardsLook.Accent, Alignment.MiddleLeft, bold: true);
        RewardsParts.At(code.GameObject, 12f, 34f, 200f, 56f);
        var copy = RewardsParts.Button(invite, "Copy Code", "COPY", RewardsLook.Guest, 17f);
        // Share takes 12 to 108 from the right edge, so copy starts at 118 to leave a gap of 10.
        RewardsParts.FromTopRight(copy.GameObject, 118f, 40f, 96f, 46f);
        // This starts from a plain Button because ShareButtonOn adds the component that carries
        // the click.
        var share = ShareButtonOn(ScreenParts.Button(invite, "Share Code", "SHARE", RewardsLook.Accent, 17f), code);
        RewardsParts.FromTopRight(share.GameObject, 12f, 40f, 96f, 46f);

        var eligibility = Section(content, "Eligibility Section", 120f);
        var info = RewardsParts.Text(eligibility, "Eligibility Info", string.Empty, 15f, RewardsLook.Muted);
        info.Wrap = true;
        RewardsParts.Band(info.GameObject, 6f, 54f, 10f);
        var slider = ScreenParts.ProgressBar(eligibility, "Eligibility Progress", RewardsLook.Accent);
        RewardsParts.Band(slider.GameObject, 68f, 14f, 16f);
        var sliderLabel = RewardsParts.Text(eligibility, "Eligibility Label", string.Empty, 15f, RewardsLook.Text);
        RewardsParts.Band(sliderLabel.GameObject, 86f, 26f, 10f);

        var received = Section(content, "Received Code Section", 176f);
        var referrerImage = new GameObject("Referrer Image", received).AddComponent<Image>();
        referrerImage.PreserveAspect = true;
        // The sprite is shown at once and also returned, so the host can put it back when there is
        // no referrer picture. It may be null if no sprite has that name.
        var noReferrer = GameSprites.Find("gen_cpu_miner");
        referrerImage.Sprite = noReferrer;
        RewardsParts.At(referrerImage.GameObject, 12f, 10f, 56f, 56f);
        var header = RewardsParts.Text(received, "Received Header", "Received a code?", 19f, RewardsLook.Text, Alignment.MiddleLeft, bold: true);
        RewardsParts.At(header.GameObject, 80f, 8f, 340f, 26f);
        var description = RewardsParts.Text(received, "Received Description", "Use the code and both you and your friend will receive rewards!", 14f, RewardsLook.Muted, Alignment.UpperLeft);
        description.Wrap = true;
        RewardsParts.At(description.GameObject, 80f, 36f, 340f, 40f);
        var instructions = RewardsParts.Text(received, "Received Instructions", "Paste your code here:", 15f, RewardsLook.Text, Alignment.MiddleLeft);
        RewardsParts.At(instructions.GameObject, 12f, 80f, 400f, 26f);
        var input = UIFactory.InputField(received, "Code Field", "Friend's code, then Enter", ContentType.Alphanumeric, 32);
        RewardsParts.At(input.GameObject, 12f, 112f, 340f, 50f);
        var tick = new GameObject("Tick", received).AddComponent<Image>();
        tick.Sprite = Engine.UI.DefaultSprites.RoundedBox;
        // The field ends at 12 + 340 = 352 and is centred on 137; the tick starts at 366 and 121 +
        // 16 gives the same centre line.
        RewardsParts.At(tick.GameObject, 366f, 121f, 32f, 32f);
        // Starts hidden so that an untouched code field shows no mark of success.
        tick.GameObject.SetActive(false);

        var active = Section(content, "Active Referrals Section", 196f);
        Caption(active, "FRIENDS YOU INVITED", 0f);
        var noReferrals = RewardsParts.Text(active, "No Referrals", "Nobody has used your code yet.", 15f, RewardsLook.Muted);
        RewardsParts.Band(noReferrals.GameObject, 34f, 40f, 10f);
        // The list starts at 34, just like the empty message, because the two are alternatives for
        // the same place.
        var activeParent = Column(active, "Active Referrals", 34f, 160f);

        var rewards = Section(content, "Rewards Section", 196f);
        Caption(rewards, "REFERRAL REWARDS", 0f);
        var noRewards = RewardsParts.Text(rewards, "No Rewards", "No referral rewards yet.", 15f, RewardsLook.Muted);
        RewardsParts.Band(noRewards.GameObject, 34f, 40f, 10f);
        // The rows get their own column inside this list object, so hiding the list hides them all
        // while the empty message, its sibling, can stay visible.
        var rewardsParent = new GameObject("Rewards List", rewards);
        RewardsParts.Band(rewardsParent, 34f, 160f, 6f);
        var rewardsContent = Column(rewardsParent, "Rewards Content", 0f, 160f);

        // Painted in the window colour instead of the card colour, so the two buttons seem to
        // stand without a card around them.
        var links = Section(content, "Links", 50f, RewardsLook.Window);
        var learnMore = RewardsParts.Button(links, "Learn More", "LEARN MORE", RewardsLook.Card, 15f);
        RewardsParts.At(learnMore.GameObject, 0f, 4f, 200f, 42f);
        var terms = RewardsParts.Button(links, "Terms", "TERMS", RewardsLook.Card, 15f);
        RewardsParts.FromTopRight(terms.GameObject, 0f, 4f, 200f, 42f);

        return new ReferralWidgets
        {
            Scroll = scroll,
            Terms = terms.button!,
            LearnMore = learnMore.button!,
            Eligibility = eligibility,
            Invite = invite,
            ReceivedCode = received,
            Rewards = rewards,
            ActiveReferrals = active,
            Slider = slider,
            SliderLabel = sliderLabel,
            InfoLabel = info,
            ReferrerImage = referrerImage,
            NoReferrerSprite = noReferrer,
            CodeInput = input,
            Tick = tick,
            Header = header,
            Description = description,
            Instructions = instructions,
            InviteCode = code,
            CopyButton = copy.button!,
            Share = share,
            RewardsParent = rewardsParent,
            RewardsContent = rewardsContent,
            NoRewards = noRewards,
            ActiveReferralsParent = activeParent,
            NoReferrals = noReferrals.GameObject,
            RowTemplate = Row(templates),
        };
    }

    // The profile header the window keeps up to date: the avatar, "Hi, name!" (read only here) and the satoshis.
    private static ProfileDisplay ProfileHeader(GameObject card)
    {
        // The panel carries both the balance label and the ProfileDisplay, and is also the
        // display's userPanel. The balance label has to be set up before it joins the display's
        // currencies. Id 1 and the sats format match the balance card of the payout windows.
        var panel = RewardsParts.Card(card, "Profile Header", RewardsLook.Card);
        RewardsParts.Band(panel, 60f, 56f, 16f);
        var avatar = new GameObject("Avatar", panel).AddComponent<RawImage>();
        RewardsParts.At(avatar.GameObject, 8f, 6f, 44f, 44f);
        var name = UIFactory.InputField(panel, "Player Name", string.Empty, ContentType.Standard, 40);
        name.ReadOnly = true;
        RewardsParts.At(name.GameObject, 62f, 8f, 230f, 40f);
        var sats = RewardsParts.Text(panel, "Sats", "0 sats", 20f, RewardsLook.Text, Alignment.MiddleRight, bold: true);
        RewardsParts.FromTopRight(sats.GameObject, 12f, 8f, 150f, 40f);
        var balance = panel.AddComponent<ProfileBalanceLabel>();
        balance.currencyId = "1";
        balance.amount = sats;
        balance.format = "{0} sats";
        var display = panel.AddComponent<ProfileDisplay>();
        display.userPanel = panel;
        display.usernameInputField = name;
        display.avatar = avatar;
        display.currencies.Add(balance);
        return display;
    }

    /// <summary>
    /// Turns an existing button into a share button: the added component gets the button, its
    /// caption and the label holding the code, and its own Share method becomes the click action.
    /// The label is read by reference, so a code filled in later is the one shared.
    /// </summary>
    private static ShareButton ShareButtonOn(Button button, Label code)
    {
        var share = button.GameObject.AddComponent<ShareButton>();
        share.button = button;
        // Inactive children are included so the caption is found even if the button is built under
        // a hidden parent.
        share.label = button.GameObject.GetComponentInChildren<Label>(includeInactive: true);
        share.textFieldToCopy = code;
        share.SetClick(share.Share);
        return share;
    }

    /// <summary>
    /// The height is given as a layout preference instead of a position, because the column places
    /// the sections. A null color falls back to the card colour.
    /// </summary>
    private static GameObject Section(GameObject content, string name, float height, Engine.Imaging.Color? color = null)
    {
        var section = RewardsParts.Card(content, name, color ?? RewardsLook.Card);
        section.AddComponent<LayoutElement>().PreferredHeight = height;
        return section;
    }

    /// <summary>
    /// The extra 6 is padding: with top 0 the caption covers 6 to 30, leaving 4 before content that
    /// starts at 34.
    /// </summary>
    private static void Caption(GameObject section, string text, float top)
    {
        var caption = RewardsParts.Text(section, "Caption", text, 14f, RewardsLook.Muted, Alignment.MiddleLeft, bold: true);
        RewardsParts.Band(caption.GameObject, top + 6f, 24f, 12f);
    }

    /// <summary>
    /// Rows keep their preferred height and are stretched to the full width. With rows of 44 and
    /// gaps of 4, three rows need 3 * 44 + 2 * 4 = 140 of the 160 both callers pass.
    /// </summary>
    private static GameObject Column(GameObject parent, string name, float top, float height)
    {
        var list = new GameObject(name, parent);
        RewardsParts.Band(list, top, height, 6f);
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4f;
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        layout.ExpandChildWidth = true;
        return list;
    }

    /// <summary>
    /// Makes the row both lists use as their pattern. Its texts start empty, to be filled for a
    /// particular friend or reward, and its fixed positions assume the height of 44: the avatar
    /// takes 4 to 40 and the name starts at 50, past the avatar's right edge at 42.
    /// </summary>
    private static UIReferralReward Row(GameObject templates)
    {
        var row = RewardsParts.Card(templates, "Referral Row", RewardsLook.Window);
        row.AddComponent<LayoutElement>().PreferredHeight = 44f;
        var avatar = new GameObject("Avatar", row).AddComponent<RawImage>();
        RewardsParts.At(avatar.GameObject, 6f, 4f, 36f, 36f);
        var name = RewardsParts.Text(row, "Name", string.Empty, 15f, RewardsLook.Text, Alignment.MiddleLeft);
        RewardsParts.At(name.GameObject, 50f, 0f, 230f, 44f);
        var count = RewardsParts.Text(row, "Count", string.Empty, 16f, RewardsLook.Accent, Alignment.MiddleRight, bold: true);
        RewardsParts.FromTopRight(count.GameObject, 10f, 0f, 150f, 44f);
        var reward = row.AddComponent<UIReferralReward>();
        reward.referrerName = name;
        reward.count = count;
        reward.avatar = avatar;
        // A RawImage shows a texture, not a sprite, so the texture is taken out here. A missing
        // sprite gives null instead of an exception.
        reward.defaultAvatarSprite = GameSprites.Find("gen_gpu_rig")?.Texture;
        return reward;
    }
}
