/*
 * Builds the scene in one pass of Setup, which starts each tween as it creates the object it moves
 * and keeps references to the few that have an end state to test. A script then kills one tween
 * part-way and records where its chip stood. Describe and Check read those kept fields, so both
 * need Setup to have run, and Check passes only once enough frames have gone by for the one-shot
 * tweens to finish. The looping tweens have no final state, so Check leaves them out.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace AnimSample;

/// <summary>
/// A gallery of tweens on the HUD: one lane per ease with a ball sliding back and forth, and cards for rotation,
/// scale, colour, alpha, fill, a yards counter, a scrambled banner text and a tween killed half-way.
/// </summary>
internal sealed class TweenScene : SampleScene
{
    /// <summary>
    /// The order here is the order of the lanes from top to bottom. Eight lanes at a 68-unit pitch
    /// end 546 units down the 560-unit panel, so a ninth would need a taller panel or a smaller
    /// pitch.
    /// </summary>
    private static readonly Ease[] s_lanes = [Ease.Linear, Ease.InQuad, Ease.OutQuad, Ease.InOutQuad, Ease.InOutCubic, Ease.OutBack, Ease.OutBounce, Ease.OutElastic];
    private Label _counter = null!;
    private Label _banner = null!;
    private Image _fill = null!;
    private RectTransform _killed = null!;
    /// <summary>
    /// NaN until the kill is recorded. A comparison with NaN is false, so the distance test in
    /// Check says nothing before then and the IsKilled test has to catch a kill that did not
    /// happen.
    /// </summary>
    private float _killedAt = float.NaN;
    private Tween _killable = null!;

    public override string Title => "Tweens · eases, rotation, scale, colour, alpha, fill, counter, scrambled text, kill mid-way";

    public override string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"counter=\"{_counter.Text}\" banner=\"{_banner.Text}\" fill={_fill.FillAmount:0.00} killed={_killable.IsKilled} active={TweenRunner.Of(Engine).ActiveCount}");

    /// <summary>
    /// Gathers a message for each failed expectation instead of stopping at the first; an empty
    /// list means the scene ended as planned. The last of the finite tweens read here, the counter,
    /// needs 1.6 s, or 96 frames at 60 a second.
    /// </summary>
    public override List<string> Check()
    {
        var wrong = new List<string>();
        if (_counter.Text != "248.6 yd")
        {
            wrong.Add($"the counter reads \"{_counter.Text}\", not \"248.6 yd\"");
        }
        if (_banner.Text != "NICE SHOT")
        {
            wrong.Add($"the banner reads \"{_banner.Text}\"");
        }
        // The fill is a float reached by easing, so it is compared within a tolerance, while the
        // two labels must match to the character.
        if (MathF.Abs(_fill.FillAmount - 0.8f) > 1e-3f)
        {
            wrong.Add($"the fill is {_fill.FillAmount:0.000}, not 0.8");
        }
        if (!_killable.IsKilled || MathF.Abs(_killed.AnchoredPosition.X - _killedAt) > 1e-3f)
        {
            wrong.Add("the killed tween moved after it was killed");
        }
        return wrong;
    }

    protected override void Setup(string contentRoot)
    {
        var cam = new SceneObject("Main Camera", Engine) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.FromHex("#14402A");
        var root = Canvas.RectTransform;
        var lanes = Node("Lanes", root);
        lanes.SetPlacement(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40f, -20f), new Vector2(700f, 560f));
        Img(lanes, new Color(0f, 0f, 0f, 0.25f));
        // Each lane sits 68 units below the one before and is 56 high, which leaves a gap of 12.
        // Lane 2, for example, starts at -14 - 136 = -150.
        for (var i = 0; i < s_lanes.Length; i++)
        {
            var ease = s_lanes[i];
            var lane = Node(ease.ToString(), lanes);
            lane.SetPlacement(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -14f - (i * 68f)), new Vector2(-24f, 56f));
            Img(lane, Color.FromHex("#1E5A39"));
            var name = Text(Node("Name", lane), ease.ToString(), 20f, TextAnchor.MiddleLeft);
            name.RectTransform.SetPlacement(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(150f, 0f));
            var track = Node("Track", lane);
            // Stretched across the 676-unit lane less 200, and shifted right by 80 to clear the
            // name: it runs from 180 to 656, just beyond the ball's end points of 190 and 640.
            track.SetPlacement(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(80f, 0f), new Vector2(-200f, 4f));
            Img(track, new Color(1f, 1f, 1f, 0.35f));
            var ball = Node("Ball", lane);
            ball.SetPlacement(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(190f, 0f), new Vector2(30f, 30f));
            Img(ball, Color.White);
            // All lanes share the same distance and duration, so the ease is the only thing that
            // differs between the balls.
            ball.TweenAnchoredPosition(new Vector2(640f, 0f), 1.4f).SetEase(ease).SetLoops(-1, LoopType.Yoyo);
        }

        var cards = Node("Cards", root);
        cards.SetPlacement(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-40f, -20f), new Vector2(480f, 560f));
        Img(cards, new Color(0f, 0f, 0f, 0.25f));
        // Places a card in a two-column grid by its index and returns it so that content can be
        // nested inside. Index 7 gives column 1, row 3, so its corner is at (248, -422) and its
        // bottom edge at -546, still within the 560-unit panel. Two cards given the same index
        // would overlap.
        RectTransform Card(int index, string title)
        {
            var col = index % 2;
            var row = index / 2;
            var c = Node(title, cards);
            c.SetPlacement(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(16f + (col * 232f), -14f - (row * 136f)), new Vector2(216f, 124f));
            Img(c, Color.FromHex("#24324A"));
            var t = Text(Node("Title", c), title, 18f, TextAnchor.UpperCenter);
            t.RectTransform.SetPlacement(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(0f, 26f));
            return c;
        }
        // Centres a coloured block in the card, 12 units low to leave room for the title, and
        // returns its transform so the caller can tween it or fetch its Image.
        RectTransform Chip(RectTransform card, Color color, Vector2 size)
        {
            var chip = Node("Chip", card);
            chip.SetPlacement(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -12f), size);
            Img(chip, color);
            return chip;
        }

        Chip(Card(0, "Rotation"), Color.FromHex("#F2C14E"), new Vector2(56f, 56f)).Transform
            .TweenLocalRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI), 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        Chip(Card(1, "Scale"), Color.FromHex("#7FD1AE"), new Vector2(48f, 48f)).Transform
            .TweenLocalScale(new Vector3(1.6f, 1.6f, 1f), 0.8f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
        var colour = Chip(Card(2, "Colour"), Color.FromHex("#3C7DD9"), new Vector2(120f, 50f)).SceneObject.GetComponent<Image>()!;
        colour.TweenColor(Color.FromHex("#E05A47"), 1.1f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        var alpha = Chip(Card(3, "Alpha (real time)"), Color.White, new Vector2(120f, 50f)).SceneObject.GetComponent<Image>()!;
        // This one ignores the time scale, as its card title says, so slowing or pausing scaled
        // time should leave it running.
        alpha.TweenAlpha(0.1f, 0.9f).SetUpdate(ignoreTimeScale: true).SetLoops(-1, LoopType.Yoyo);
        var fillCard = Card(4, "Fill");
        var back = Chip(fillCard, new Color(1f, 1f, 1f, 0.2f), new Vector2(180f, 22f));
        // The bar is a child of the pale chip, which stays visible behind it as the unfilled part.
        // It starts at 0, and the 0.8 it eases to is the value Check expects.
        _fill = Img(Fill(Node("Bar", back)), Color.FromHex("#F2C14E"));
        _fill.Type = ImageType.Filled;
        _fill.FillAmount = 0f;
        _fill.TweenFill(0.8f, 1.5f).SetEase(Ease.OutCubic);
        var counterCard = Card(5, "Counter");
        _counter = Text(Fill(Node("Value", counterCard), 8f), "0.0 yd", 34f, TextAnchor.MiddleCenter);
        _counter.Bold = true;
        // The callback rewrites the label with one decimal and the invariant culture, so the last
        // value reads "248.6 yd" on any machine, exactly as Check compares it.
        Tweens.Float(Engine, 0f, 248.6f, 1.6f, v => _counter.Text = v.ToString("0.0", CultureInfo.InvariantCulture) + " yd", _counter).SetEase(Ease.OutQuad);
        var bannerCard = Card(6, "Scrambled text");
        _banner = Text(Fill(Node("Value", bannerCard), 8f), "", 30f, TextAnchor.MiddleCenter);
        _banner.Bold = true;
        _banner.Color = Color.FromHex("#F2C14E");
        // With the delay the text is complete after 0.3 + 1.2 = 1.5 s; a run that ends sooner
        // fails the banner check.
        _banner.TweenText("NICE SHOT", 1.2f, scrambleDigits: true).SetDelay(0.3f).SetEase(Ease.Linear);
        var killCard = Card(7, "Killed at 0.5 s");
        _killed = Chip(killCard, Color.FromHex("#E05A47"), new Vector2(36f, 36f));
        // Chip centres the block, so it is moved to the left end before the tween is made; the
        // tween itself is given only its target.
        _killed.AnchoredPosition = new Vector2(-80f, -12f);
        _killable = _killed.TweenAnchoredPosition(new Vector2(80f, -12f), 2f).SetEase(Ease.Linear);
        var script = new SceneObject("Script", Engine).AddComponent<Script>();
        script.Step = frame =>
        {
            // Frame 30 is 0.5 s at 60 frames a second, a quarter of the 2 s tween, so the chip
            // should stand near -80 + 160 / 4 = -40.
            if (frame == 30)
            {
                _killable.Kill();
                // Read after the kill, so that it holds the resting place; any later movement
                // shows up in Check as a difference from it.
                _killedAt = _killed.AnchoredPosition.X;
            }
        };
    }
}
