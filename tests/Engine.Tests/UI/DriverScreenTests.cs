/*
 * Checks the test driver that reads and operates a user interface the way a player sees it: it
 * lists visible elements, finds them by name or path, and holds the pointer on them. The fixture
 * supplies the canvas root and the driver; each test builds its own elements below that root.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class DriverScreenTests : UIFixture
{
    [Fact]
    public void The_screen_listing_shows_what_is_visible_with_text_and_state_and_leaves_out_the_rest()
    {
        var panel = UIFactory.Panel(Root, "Panel");
        RectTransform.Of(panel).Fill();
        var buy = UIFactory.Button(panel, "Buy", "Buy x10");
        buy.RectTransform.SizeDelta = new(160f, 50f);
        var sold = UIFactory.Button(panel, "Sold Out", "Sold out");
        sold.RectTransform.AnchoredPosition = new(0f, 100f);
        sold.Interactable = false;
        var hidden = UIFactory.Label(panel, "Hidden", "secret");
        // Three ways to be unseen start here: inactive, fully transparent through a canvas group,
        // and placed far outside the screen.
        hidden.GameObject.SetActive(false);
        var faded = UIFactory.Label(panel, "Faded", "invisible");
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        var offscreen = UIFactory.Label(panel, "Offscreen", "far away");
        offscreen.RectTransform.AnchoredPosition = new(5000f, 0f);

        var screen = Driver.Screen();
        var text = Driver.ScreenText();

        Assert.Contains(screen, s => s.Path == "Canvas/Panel/Buy" && s.Kind == "Button" && s.Text == "Buy x10" && s.Interactable);
        Assert.Contains(screen, s => s.Name == "Sold Out" && !s.Interactable);
        // The button's caption is a child named Label, listed in its own right; the button reports
        // the same text.
        Assert.Contains(screen, s => s.Name == "Label" && s.Text == "Buy x10");
        Assert.DoesNotContain(screen, s => s.Name is "Hidden" or "Faded" or "Offscreen");
        Assert.Contains("Button 'Canvas/Panel/Buy' \"Buy x10\"", text);
        Assert.Contains("disabled", text);
    }

    [Fact]
    public void Elements_are_found_by_name_or_path_and_a_missing_one_names_what_is_on_screen()
    {
        var panel = UIFactory.Panel(Root, "Panel");
        UIFactory.Button(panel, "Close", "X");

        // The end of a path, the full path and the bare name all lead to the same element.
        Assert.Equal("Close", Driver.Find("Panel/Close").Name);
        Assert.Equal("Close", Driver.Find("Canvas/Panel/Close").Name);
        Assert.Equal("Close", Driver.Find("Close").Name);
        var missing = Assert.Throws<InvalidOperationException>(() => Driver.Find("Open"));
        Assert.Contains("Canvas/Panel/Close", missing.Message);
    }

    [Fact]
    public void Press_and_hold_keeps_the_pointer_down_for_the_given_time()
    {
        var button = UIFactory.Button(Root, "Hold", "Hold");
        var pressedFrames = 0;
        // The delegate is asked once per frame, so the count is the number of frames in which the
        // button was down.
        button.GameObject.AddComponent<FrameCounter>().Counting = () => button.IsPressed;

        Driver.PressAndHold(button.GameObject, 0.5f);

        pressedFrames = button.GetComponent<FrameCounter>()!.Frames;
        // The range fits 60 frames a second: 0.5 * 60 = 30, with one frame either way for where
        // the press and the release fall.
        Assert.InRange(pressedFrames, 29, 31);
        Assert.False(button.IsPressed);
    }

    private sealed class FrameCounter : Engine.Scenes.Component
    {
        public Func<bool> Counting { get; set; } = () => false;

        public int Frames { get; private set; }

        protected override void OnFrame()
        {
            if (Counting())
            {
                Frames++;
            }
        }
    }
}
