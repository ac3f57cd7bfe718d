/*
 * Drives the disconnection pop-up and the web page form without the form manager: Build creates a
 * form under the fixture's root, and the tests call OnOpen, OnUpdate and OnClose themselves.
 * Seconds reach the pop-up through a static event and the web form gets its view from a static
 * factory, so both are reset to keep one test from affecting the next. FakeWebView records what
 * the form asks of it. Other tests check the frame arithmetic and which addresses the desktop view
 * accepts.
 */
using System.Diagnostics;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.Services;
using Tessary.Platform.UI;
using Tessary.Tests.UI.Framework;

namespace Tessary.Tests.UI.Popups;

[Collection(FormsCollection.Name)]
public sealed class StatusFormTests : IDisposable
{
    private readonly PopupFixture _f = new();
    /// <summary>
    /// Form ids in the order in which CloseAction received them; Build installs the action that
    /// fills the list.
    /// </summary>
    private readonly List<int> _closes = [];

    public StatusFormTests() => MatchGameReconnectingUpdateTimeEvent.ResetForTests();

    public void Dispose()
    {
        MatchGameReconnectingUpdateTimeEvent.ResetForTests();
        UIWebView.ResetForTests();
        _f.Dispose();
    }

    [Fact]
    public void Disconnection_pop_up_counts_down_from_30_and_ignores_negative_seconds()
    {
        var popUp = Build<UIDisconnectedPopUp>();
        var seconds = MatchGameReconnectingUpdateTimeEvent.Default;
        _f.Run(() => popUp.OnOpen(1, new UIDisconnectedPopUp.UIData { Info = "Reconnecting ({0} s)" }));
        Assert.Equal("Reconnecting (30 s)", popUp.InfoText!.Text);

        _f.Run(() => seconds.Raise(12));
        Assert.Equal("Reconnecting (12 s)", popUp.InfoText.Text);
        // A negative value leaves the last text standing, whereas the 0 raised next is a valid
        // count and is shown.
        _f.Run(() => seconds.Raise(-1));
        Assert.Equal("Reconnecting (12 s)", popUp.InfoText.Text);
        _f.Run(() => seconds.Raise(0));
        Assert.Equal("Reconnecting (0 s)", popUp.InfoText.Text);

        _f.Run(() => popUp.OnClose());
        Assert.Equal(0, seconds.SubscriberCount);
        // With no subscriber left, this value cannot reach the closed pop-up, so the text stays at
        // 0.
        _f.Run(() => seconds.Raise(5));
        Assert.Equal("Reconnecting (0 s)", popUp.InfoText.Text);
    }

    [Fact]
    public void Disconnection_pop_up_counts_down_by_itself_between_updates_and_resyncs_on_each()
    {
        var popUp = Build<UIDisconnectedPopUp>();
        var seconds = MatchGameReconnectingUpdateTimeEvent.Default;
        _f.Run(() => popUp.OnOpen(1, new UIDisconnectedPopUp.UIData { Info = "{0}" }));
        for (var i = 0; i < 3; i++)
        {
            // Three steps of 1.01 s make 3.03 s, which takes 30 down to 27. The extra hundredth
            // keeps float error from leaving a step just short of a whole second.
            _f.Run(() => popUp.OnUpdate(1.01f, 1.01f));
        }
        Assert.Equal("27", popUp.InfoText!.Text);

        // The raised 20 replaces the pop-up's own count of 27, and half a second later the text
        // still reads 20.
        _f.Run(() => seconds.Raise(20));
        _f.Run(() => popUp.OnUpdate(0.5f, 0.5f));
        Assert.Equal("20", popUp.InfoText.Text);
        for (var i = 0; i < 30; i++)
        {
            // Thirty steps last 30.3 s, longer than the 20 s left, so the count has to stop at 0
            // and not turn negative.
            _f.Run(() => popUp.OnUpdate(1.01f, 1.01f));
        }
        Assert.Equal("0", popUp.InfoText.Text);
    }

    [Fact]
    public void Disconnection_pop_up_without_a_text_says_what_happened_and_keeps_the_seconds_on_one_line()
    {
        var popUp = Build<UIDisconnectedPopUp>();
        _f.Run(() => popUp.OnOpen(1, null));
        var text = popUp.InfoText!.Text;
        Assert.Contains("lost", text, StringComparison.Ordinal);
        Assert.Contains("30\u00A0s\u00A0left", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Web_page_reuses_one_view_at_one_frame_and_hides_it_on_close()
    {
        var views = new List<FakeWebView>();
        // The list grows with each view the form creates, which is how the test sees that the
        // second open reuses the first view.
        UIWebView.WebViewFactory = () =>
        {
            var v = new FakeWebView();
            views.Add(v);
            return v;
        };
        var form = Build<UIWebView>();
        _f.Run(() => form.OnOpen(1, new UIWebView.UIData { Title = "Terms", URL = "https://example.org/terms" }));
        Assert.Equal("Terms", form.TitleText!.Text);
        var view = Assert.Single(views);
        Assert.True(view.ShowWhenLoaded);
        Assert.Equal(WebViewStyle.Default, view.Style);
        var frame = view.Frame;

        // Close hides the view and reports the id. The recorded CloseAction does nothing more, so
        // the test has to call OnClose itself.
        _f.Run(() => form.Close());
        Assert.Equal(1, view.Hides);
        Assert.Equal([1], _closes);
        _f.Run(() => form.OnClose());

        _f.Run(() => form.OnOpen(2, new UIWebView.UIData { Title = "Privacy", URL = "https://example.org/privacy" }));
        Assert.Single(views);
        Assert.Equal(["https://example.org/terms", "https://example.org/privacy"], view.Loads);
        Assert.Equal(frame, view.Frame);

        // An empty address opens the form with its title and loads nothing.
        _f.Run(() => form.OnOpen(3, new UIWebView.UIData { Title = "Rules", URL = "" }));
        Assert.Equal("Rules", form.TitleText.Text);
        Assert.Equal(2, view.Loads.Count);
    }

    /// <summary>
    /// The expected sizes fit a 1512 by 912 panel limited on each axis separately to 96% of the
    /// screen. A width of 1247 gives 1197.12, expected as 1197, while 96% of 1663 exceeds 912 and
    /// leaves the height alone. A 600 by 400 screen limits both, to 576 by 384.
    /// </summary>
    [Theory]
    [InlineData(1920f, 1080f, 1512f, 912f)]
    // A 720x960 window in canvas units: the panel keeps its height and loses width.
    [InlineData(1247f, 1663f, 1197f, 912f)]
    [InlineData(600f, 400f, 576f, 384f)]
    public void Web_page_panel_keeps_its_size_where_there_is_room_and_is_cut_down_to_a_smaller_screen(float w, float h, float panelW, float panelH) =>
        Assert.Equal(new Vector2(panelW, panelH), UIWebView.FittedPanelSize(new Vector2(w, h)));

    [Fact]
    public void Web_page_on_a_tall_narrow_screen_fits_its_panel_close_button_and_page_inside_the_screen()
    {
        var views = new List<FakeWebView>();
        UIWebView.WebViewFactory = () =>
        {
            var v = new FakeWebView();
            views.Add(v);
            return v;
        };
        var screen = new Vector2(720f, 960f);
        _f.Run(() => RenderWorld.Of(_f.Engine).ScreenSize = screen);
        var form = Build<UIWebView>();
        // The root gets a fixed size equal to the screen. The panel is then 720 * 0.96 = 691.2
        // wide, expected as 691, and keeps its height of 912 because 96% of 960 is 921.6.
        _f.Run(() => form.SceneObject.GetComponent<RectTransform>()!.SetPlacement(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, screen));
        _f.Run(() => form.OnOpen(1, new UIWebView.UIData { Title = "Terms", URL = "https://example.org/terms" }));

        Assert.Equal(new Vector2(691f, 912f), form.Panel!.Size);
        (float Left, float Right) Edges(RectTransform rect) => _f.Run(() =>
        {
            Span<Vector3> c = stackalloc Vector3[4];
            rect.GetWorldCorners(c);
            return (c[0].X, c[2].X);
        });
        // World corners depend on where the root lies, so the edges are measured from its left
        // side before they are compared with 0 to 720.
        var rootLeft = Edges(form.SceneObject.GetComponent<RectTransform>()!).Left;
        var bounds = new[] { Edges(form.Panel), Edges(form.CloseButton!.SceneObject.GetComponent<RectTransform>()!) };
        Assert.All(bounds, b => Assert.InRange(b.Left - rootLeft, 0f, screen.X));
        Assert.All(bounds, b => Assert.InRange(b.Right - rootLeft, 0f, screen.X));
        var (x, _, width, _) = Assert.Single(views).Frame;
        Assert.InRange(x, 0f, screen.X);
        Assert.InRange(x + width, 0f, screen.X);
    }

    [Fact]
    public void Web_page_errors_are_swallowed()
    {
        // With Fail set, both Load and Hide throw, yet the form must still show its title and
        // report its close.
        UIWebView.WebViewFactory = () => new FakeWebView { Fail = true };
        var form = Build<UIWebView>();
        _f.Run(() => form.OnOpen(1, new UIWebView.UIData { Title = "Bulletin", URL = "https://example.org/b" }));
        Assert.Equal("Bulletin", form.TitleText!.Text);
        _f.Run(() => form.Close());
        Assert.Equal([1], _closes);
    }

    [Fact]
    public void Screen_frame_scales_the_rectangle_and_measures_y_from_the_top()
    {
        var rect = _f.Run(() =>
        {
            var parent = new SceneObject("Parent", _f.Root).AddComponent<RectTransform>();
            parent.SetPlacement(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(1920f, 1080f));
            var child = new SceneObject("Child", parent.SceneObject).AddComponent<RectTransform>();
            child.SetPlacement(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(100f, 50f), new Vector2(800f, 600f));
            return child;
        });
        // The child's centre lies at (960 + 100, 540 + 50) in the parent, so its left edge is at
        // 1060 - 400 = 660 and its top at 590 + 300 = 890. From the top that is 1080 - 890 = 190.
        // Scale 0.5 turns this into 330 and 95, and the size into 400 by 300.
        var (x, y, w, h) = _f.Run(() => UIWebView.ScreenFrame(rect, 0.5f, new Vector2(960f, 540f)));
        Assert.Equal((330f, 95f, 400f, 300f), (x, y, w, h));
    }

    [Theory]
    [InlineData("https://example.org/terms?a=1&b=$(id)", true)]
    [InlineData("http://127.0.0.1:8080/bulletin", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void Desktop_view_opens_only_web_addresses_as_one_argument_without_a_shell(string url, bool opened)
    {
        var started = new List<ProcessStartInfo>();
        // The view is given a starter that only records, so no process is launched.
        var view = new DesktopWebView(started.Add);
        if (!opened)
        {
            // A refused address must throw before the starter is called, which is why the list
            // stays empty.
            Assert.Throws<ArgumentException>(() => view.Load(url));
            Assert.Empty(started);
            return;
        }

        view.Load(url);
        var info = Assert.Single(started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // ArgumentList hands the address over as one argument and no shell parses it, so
        // characters such as & and $( ) remain part of the address.
        Assert.Equal([new Uri(url).AbsoluteUri], info.ArgumentList);
    }

    /// <summary>
    /// Builds the template first because that is what puts the T component on the root, then sets
    /// CloseAction before OnInit. OnOpen is left to the caller, which picks the id and data.
    /// </summary>
    private T Build<T>()
        where T : UIFormLogic, IUIFormTemplate<T>, new() => _f.Run(() =>
        {
            var root = new SceneObject(typeof(T).Name, _f.Root);
            UIFormTemplates.Build<T>(root);
            var logic = root.GetComponent<T>()!;
            logic.CloseAction = (id, _) => _closes.Add(id);
            logic.OnInit();
            return logic;
        });

    private sealed class FakeWebView : IWebView
    {
        public bool Fail { get; init; }

        public bool ShowWhenLoaded { get; set; }

        /// <summary>
        /// Starts at -1 and not at the enum's zero value, so a form that never calls SetStyle is
        /// not mistaken for one that chose a style.
        /// </summary>
        public WebViewStyle Style { get; private set; } = (WebViewStyle)(-1);

        public (float, float, float, float) Frame { get; private set; }

        public List<string> Loads { get; } = [];

        public int Hides { get; private set; }

        public void SetFrame(float x, float y, float width, float height) => Frame = (x, y, width, height);

        public void SetStyle(WebViewStyle style) => Style = style;

        public void Load(string url)
        {
            if (Fail)
            {
                throw new InvalidOperationException("no browser");
            }

            Loads.Add(url);
        }

        public void Hide()
        {
            // Counted before the throw, so a failing hide is still recorded.
            Hides++;
            if (Fail)
            {
                throw new InvalidOperationException("no browser");
            }
        }
    }
}
