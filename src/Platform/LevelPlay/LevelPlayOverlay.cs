/*
 * Builds the fullscreen ad's canvas and wires its buttons to the agent. The agent stores the
 * instance returned by Open on the current show and later calls Close on it, so the close button
 * reaches the teardown through the agent's CloseAd, which also raises the events. The countdown
 * label keeps no time of its own: it asks the agent every frame.
 */
using System.Globalization;
using System.Numerics;
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;

namespace Platform.LevelPlay;

/// <summary>
/// A fullscreen ad of the stand-in: a full-window overlay over the game with the network's name, for a rewarded
/// video a countdown, and the buttons "Close" and "Visit". It blocks the game's input while it is up.
/// </summary>
internal sealed class LevelPlayOverlay
{
    public const string ObjectName = "LevelPlayAd";

    private static readonly Color Backdrop = new(0.05f, 0.06f, 0.1f, 0.96f);
    private static readonly Color Screen = new(0.16f, 0.2f, 0.32f);
    private static readonly Color CloseColor = new(0.45f, 0.47f, 0.52f);
    private static readonly Color VisitColor = new(0.95f, 0.6f, 0.15f);

    private GameObject? root;

    private LevelPlayOverlay()
    {
    }

    public static LevelPlayOverlay Open(LevelPlayStandIn agent, FullscreenShow show)
    {
        var overlay = new LevelPlayOverlay();
        overlay.Build(agent, show);
        return overlay;
    }

    public void Close()
    {
        // Clearing the field makes a second Close do nothing.
        root?.Destroy();
        root = null;
    }

    private void Build(LevelPlayStandIn agent, FullscreenShow show)
    {
        var canvas = UIFactory.Canvas(ObjectName, sortingOrder: 900);
        root = canvas.GameObject;
        // A scene change during the ad must not remove the overlay, because the agent counts the
        // ad as showing until it is closed.
        root.KeepAcrossScenes();
        var backdrop = UIFactory.Panel(root, "Backdrop", Backdrop);
        RectTransform.Of(backdrop).Fill();
        var rewardedVideo = show.Format == LevelPlayFormat.Rewarded;
        var kind = rewardedVideo ? "Rewarded video" : "Interstitial";
        var title = UIFactory.Label(root, "Title", "<b>" + kind + "</b>", 34f, Alignment.MiddleCenter);
        title.Color = new Color(1f, 1f, 1f);
        title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(500f, 50f));

        var screen = UIFactory.Panel(root, "Screen", Screen);
        RectTransform.Of(screen).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(480f, 420f));
        var network = UIFactory.Label(screen, "Network", "An ad of " + show.Info.AdNetwork + "\nplacement \"" + show.Placement + "\"", 24f, Alignment.MiddleCenter);
        network.Color = new Color(0.85f, 0.88f, 0.95f);
        network.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(440f, 90f));
        var countdown = UIFactory.Label(screen, "Countdown", string.Empty, 40f, Alignment.MiddleCenter);
        countdown.Color = new Color(1f, 0.85f, 0.3f);
        countdown.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(440f, 120f));
        // An interstitial has no countdown, so its label stays empty and gets no updating
        // component.
        if (rewardedVideo)
        {
            root.AddComponent<CountdownLabel>().Bind(agent, countdown);
        }

        var visit = UIFactory.Button(root, "ClickAd", "Visit", VisitColor);
        RectTransform.Of(visit.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(360f, 60f));
        // A visit only reports the click; the overlay stays up until it is closed.
        visit.OnClick.Add(agent.ClickAd);
        var close = UIFactory.Button(root, "CloseAd", "Close", CloseColor);
        RectTransform.Of(close.GameObject).Place(new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(360f, 60f));
        close.OnClick.Add(agent.CloseAd);
    }

    /// <summary>Keeps the rewarded video's countdown text current.</summary>
    internal sealed class CountdownLabel : Component
    {
        private LevelPlayStandIn? agent;
        private Label? label;

        public void Bind(LevelPlayStandIn owner, Label text)
        {
            agent = owner;
            label = text;
            // Fills the text at once instead of leaving it blank until the first frame. The agent
            // must already hold the show as its fullscreen ad, or the countdown would read 0.
            Refresh();
        }

        protected override void OnFrame() => Refresh();

        private void Refresh()
        {
            // Covers a frame that runs before Bind has set both fields.
            if (agent is null || label is null)
            {
                return;
            }

            // Rounding up keeps a started second visible: 4.2 seconds left reads "Reward in 5 s",
            // and 0 appears only once the time is used up and the reward has not yet been given.
            label.Text = agent.RewardEarned
                ? "Reward earned!"
                : "Reward in " + Math.Ceiling(agent.CountdownLeft).ToString(CultureInfo.InvariantCulture) + " s";
        }
    }
}
