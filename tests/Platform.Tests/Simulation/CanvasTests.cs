/*
 * Checks how pointer presses travel through canvases to UI elements and on to the methods bound to
 * buttons. A test opens an engine first, builds canvases and elements in it, then sends scripted
 * taps or drags and steps frames so the input is handled. The Page behaviour is the shared
 * witness: buttons name its methods as their targets, and its call list shows what ran and in
 * which order. The later tests skip the pointer, calling Click directly or reading back properties
 * and hit tests.
 */
using System.Numerics;

namespace Vantage.Platform.Tests.Simulation;

public sealed class CanvasTests
{
    private sealed class Page : Behaviour
    {
        public readonly List<string> Calls = [];

        public void Open() => Calls.Add("open");

        public void Pick(int level) => Calls.Add($"pick {level}");

        protected internal override void OnPointerEntered() => Calls.Add("entered");

        protected internal override void OnPointerPressed() => Calls.Add("down");

        protected internal override void OnPointerReleased() => Calls.Add("up");

        /// <summary>
        /// Private on purpose, so that binding a button to it by name must fail; nothing should
        /// ever add "secret" to the list.
        /// </summary>
        private void Secret() => Calls.Add("secret");
    }

    /// <summary>
    /// Builds an object under the parent at the given screen position and gives it a sized element.
    /// Siblings made later lie on top, so the order of calls to this helper decides which of two
    /// overlapping elements gets the press.
    /// </summary>
    private static T Element<T>(string name, SceneObject parent, Vector2 center, Vector2 size)
        where T : UIElement, new()
    {
        var obj = new SceneObject(name, parent) { Position = new Vector3(center, 0f) };
        var element = obj.AddComponent<T>();
        element.Size = size;
        return element;
    }

    private static SceneObject NewCanvas(string name, int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        return obj;
    }

    /// <summary>
    /// A tap needs two frames, one for the press and one for the release. With a single step the
    /// release would still be queued and no click would be seen.
    /// </summary>
    private static void Tap(Engine engine, Vector2 point)
    {
        engine.Input.Script.Tap(point);
        engine.StepFrames(2);
    }

    [Fact]
    public void APressGoesToTheTopMostElementUnderThePointer()
    {
        using var engine = new Engine();
        var canvas = NewCanvas("menu");
        var page = canvas.AddComponent<Page>();
        // Spans 300 to 700 on both axes, while the front button below spans 450 to 550. So the tap
        // at 500 lies in both, 650 only in this one, and 900 in neither.
        var back = Element<UIButton>("Back", canvas, new Vector2(500f, 500f), new Vector2(400f, 400f));
        (back.Target, back.Method) = (page, nameof(Page.Open));
        var front = Element<UIButton>("Level3", canvas, new Vector2(500f, 500f), new Vector2(100f, 100f));
        (front.Target, front.Method, front.Argument) = (page, nameof(Page.Pick), 3);

        // A label inside the front button passes the press to it.
        Element<UIText>("Label", front.Owner, new Vector2(500f, 500f), new Vector2(50f, 20f));
        Tap(engine, new Vector2(500f, 500f));
        Tap(engine, new Vector2(650f, 650f));
        Tap(engine, new Vector2(900f, 900f));
        Assert.Equal(["pick 3", "open"], page.Calls);

        // An overlay on a canvas of higher order takes the press; one that ignores the pointer lets it through.
        var popup = NewCanvas("popup", sortOrder: 5);
        // Centred at 960, 540 with size 1920 by 1080, it covers the taps made below. It has no
        // method to call, so a press it takes leaves the call list unchanged.
        var shade = Element<UIImage>("Shade", popup, new Vector2(960f, 540f), new Vector2(1920f, 1080f));
        Tap(engine, new Vector2(500f, 500f));
        Assert.Equal(["pick 3", "open"], page.Calls);
        shade.ReceivesPointer = false;
        Tap(engine, new Vector2(500f, 500f));
        Assert.Equal(["pick 3", "open", "pick 3"], page.Calls);
        // The shade receives the pointer again, but its canvas is now inactive, so the menu below
        // must get the tap.
        popup.SetActive(false);
        shade.ReceivesPointer = true;
        Tap(engine, new Vector2(500f, 500f));
        Assert.Equal(["pick 3", "open", "pick 3", "pick 3"], page.Calls);
    }

    [Fact]
    public void ANonInteractableButtonBlocksWithoutClicking()
    {
        using var engine = new Engine();
        var canvas = NewCanvas("menu");
        var page = canvas.AddComponent<Page>();
        var under = Element<UIButton>("Under", canvas, new Vector2(100f, 100f), new Vector2(100f, 100f));
        (under.Target, under.Method) = (page, nameof(Page.Open));
        // Same place and size as the first button but made later, so it is the one on top. Both
        // are bound to Open, so a press that fell through would show up as an "open".
        var over = Element<UIButton>("Over", canvas, new Vector2(100f, 100f), new Vector2(100f, 100f));
        (over.Target, over.Method) = (page, nameof(Page.Open));
        over.Interactable = false;
        Tap(engine, new Vector2(100f, 100f));
        Assert.Empty(page.Calls);
        over.Interactable = true;
        int listened = 0;
        over.Clicked += () => listened++;
        Tap(engine, new Vector2(100f, 100f));
        // One "open" rather than two shows that the button underneath stayed silent, and the event
        // listener runs alongside the bound method.
        Assert.Equal(["open"], page.Calls);
        Assert.Equal(1, listened);
    }

    [Fact]
    public void PointerEventsReachTheHandlerAndAReleaseElsewhereDoesNotClick()
    {
        using var engine = new Engine();
        var canvas = NewCanvas("menu");
        var button = Element<UIButton>("Play", canvas, new Vector2(100f, 100f), new Vector2(100f, 100f));
        // The page sits on the button's own object here, not on the canvas, because that is where
        // the entered, pressed and released hooks are to be heard.
        var page = button.Owner.AddComponent<Page>();
        (button.Target, button.Method) = (page, nameof(Page.Open));
        // Press, one move and release take three frames. The release at 800, 800 is far outside
        // the button's 50 to 150 span, so "up" is heard but "open" is not.
        engine.Input.Script.Drag(new Vector2(100f, 100f), new Vector2(800f, 800f), 1);
        engine.StepFrames(3);
        Assert.Equal(["entered", "down", "up"], page.Calls);
    }

    [Fact]
    public void OnlyPublicMethodsOfALiveTargetCanBeBound()
    {
        using var engine = new Engine();
        var canvas = NewCanvas("menu");
        var page = canvas.AddComponent<Page>();
        var button = Element<UIButton>("Secret", canvas, new Vector2(100f, 100f), new Vector2(100f, 100f));
        (button.Target, button.Method) = (page, "Secret");
        button.Click();
        Assert.Empty(page.Calls);
        Assert.True(engine.Log.Contains("no public method"));

        button.Method = nameof(Page.Open);
        // Destruction is carried out by the next step, so the engine must step before the click
        // can find its target gone.
        page.Owner.Destroy();
        engine.Step();
        button.Click();
        Assert.True(engine.Log.Contains("missing"));
    }

    [Fact]
    public void ImagesClampTheirFillAndScrollBarsTheirValue()
    {
        using var engine = new Engine();
        var canvas = NewCanvas("menu");
        var image = Element<UIImage>("Bar", canvas, Vector2.Zero, Vector2.One);
        image.FillAmount = 1.5f;
        image.Sprite = new Sprite("Loading3");
        var bar = Element<UIScrollBar>("Scroll", canvas, Vector2.Zero, Vector2.One);
        bar.Value = -0.2f;
        Assert.Equal((1f, "Loading3", 0f), (image.FillAmount, image.SpriteName, bar.Value));
    }

    [Fact]
    public void OverlayImagesHangTheirPixelRectangleFromAViewportPoint()
    {
        using var engine = new Engine();
        var obj = new SceneObject("shootButton");
        var overlay = obj.AddComponent<OverlayImage>();
        overlay.ViewportPoint = new Vector2(0.9f, 0f);
        overlay.PixelInset = new ScreenRect(0f, 0f, 192f, 192f);
        // The left edge is 0.9 of the 1920 pixel width, which is 1728, plus an inset of 0. The
        // rectangle then runs to 1920, so 1800 is inside and 1700 is not.
        Assert.Equal(new ScreenRect(1728f, 0f, 192f, 192f), overlay.ScreenRect);
        Assert.True(overlay.HitTest(new Vector2(1800f, 100f)));
        Assert.False(overlay.HitTest(new Vector2(1700f, 100f)));
        overlay.Enabled = false;
        Assert.False(overlay.HitTest(new Vector2(1800f, 100f)));
        // The centre is 1728 + 96 across and 96 up. It is still found by name although the overlay
        // was disabled above.
        Assert.Equal(new Vector2(1824f, 96f), engine.Input.Script.ScreenPointOfElement("shootButton"));
    }
}
