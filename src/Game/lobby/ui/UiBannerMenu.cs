using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;

namespace Tessary.Lobby.UI;

/// <summary>
/// The lobby's banner carousel: one page per banner, dragged sideways or advanced every <see cref="Interval"/>
/// seconds (from the last back to the first), with one dot per banner when there are two or more.
/// </summary>
public sealed class UiBannerMenu : Component
{
    public static readonly Vector2 BannerSize = new(330f, 82.5f);
    private const float DotSize = 12f;

    private readonly List<(SceneObject Root, Image Image)> _cells = [];
    private readonly List<Image> _dotUIArray = [];
    private RectTransform _content = null!;
    private ScrollRect _scroll = null!;
    private SceneObject _dotUiRoot = null!;
    private float _timer;

    /// <summary>Seconds between automatic advances.</summary>
    public float Interval { get; set; } = 5f;

    public IReadOnlyList<UiBannerRawData> RawDataArray { get; private set; } = [];

    /// <summary>The banner shown (its index in the latest setup).</summary>
    public int SnappedIndex { get; private set; }

    public IReadOnlyList<Image> Dots => _dotUIArray;

    public SceneObject? DotRoot => _dotUiRoot;

    public int SetupCount { get; private set; }

    public static UiBannerMenu Build(SceneObject parent, Vector2 position)
    {
        var root = AddRect(parent, "Banners", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, BannerSize);
        var viewport = AddRect(root, "Viewport", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        viewport.AddComponent<Image>().Color = new Color(0.05f, 0.12f, 0.2f, 0.85f);
        viewport.AddComponent<Mask>().ShowMaskGraphic = true;
        var content = new SceneObject("Content", viewport);
        var contentRect = content.AddComponent<RectTransform>();
        contentRect.SetPlacement(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(BannerSize.X, 0f));
        var scroll = root.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.GetComponent<RectTransform>();
        scroll.Content = contentRect;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.Inertia = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        var dots = AddRect(root, "Dots", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, -14f), new Vector2(200f, DotSize));
        var menu = root.AddComponent<UiBannerMenu>();
        menu._content = contentRect;
        menu._scroll = scroll;
        menu._dotUiRoot = dots;
        root.SetActive(false);
        return menu;
    }

    /// <summary>Shows the banners (hidden with none); the dots show with two or more.</summary>
    public void Setup(IReadOnlyList<UiBannerRawData> banners)
    {
        ArgumentNullException.ThrowIfNull(banners);
        SetupCount++;
        var shown = banners.Count > 0;
        SceneObject.SetActive(shown);
        Enabled = shown;
        RawDataArray = [.. banners];
        for (var i = 0; i < banners.Count; i++)
        {
            if (i >= _cells.Count)
            {
                var cell = AddRect(_content.SceneObject, "Banner" + i, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, BannerSize);
                var image = cell.AddComponent<Image>();
                image.RaycastTarget = false;
                _cells.Add((cell, image));
            }

            var (root, picture) = _cells[i];
            root.SetActive(true);
            root.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2((i + 0.5f) * BannerSize.X, 0f);
            picture.Sprite = banners[i].Texture is { } texture ? Sprite.Create(texture) : null;
            picture.Color = banners[i].Texture is null ? new Color(0f, 0f, 0f, 0f) : Color.White;
        }

        for (var i = banners.Count; i < _cells.Count; i++)
            _cells[i].Root.SetActive(false);
        _content.SizeDelta = new Vector2(Math.Max(1, banners.Count) * BannerSize.X, 0f);

        // The dots of an earlier setup go; one per banner.
        foreach (var dot in _dotUIArray)
            dot.SceneObject.Destroy();
        _dotUIArray.Clear();
        for (var i = 0; i < banners.Count; i++)
        {
            var x = (i - ((banners.Count - 1) / 2f)) * (DotSize + 8f);
            var dot = AddRect(_dotUiRoot, "Dot" + i, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(DotSize, DotSize)).AddComponent<Image>();
            dot.RaycastTarget = false;
            _dotUIArray.Add(dot);
        }

        _dotUiRoot.SetActive(banners.Count >= 2);
        _timer = 0f;
        MoveTo(0);
    }

    /// <summary>Moves <paramref name="offset"/> banners on at once, wrapping round.</summary>
    public void SetSnapIndex(int offset)
    {
        _timer = 0f;
        if (RawDataArray.Count == 0)
            return;
        MoveTo(((SnappedIndex + offset) % RawDataArray.Count + RawDataArray.Count) % RawDataArray.Count);
    }

    private void MoveTo(int index)
    {
        SnappedIndex = index;
        _content.AnchoredPosition = new Vector2(-index * BannerSize.X, 0f);
        _scroll.StopMovement();
        OnSnapNearestChanged(index);
    }

    private void OnSnapNearestChanged(int index)
    {
        for (var i = 0; i < _dotUIArray.Count; i++)
            _dotUIArray[i].Color = i == index % Math.Max(1, RawDataArray.Count) ? Color.White : new Color(1f, 1f, 1f, 0.35f);
    }

    /// <summary>One frame: a drag holds the timer; otherwise the timer runs and the carousel advances, and a released drag snaps to the nearest banner.</summary>
    public void Tick(float deltaTime)
    {
        if (RawDataArray.Count == 0)
        {
            Enabled = false;
            return;
        }

        if (_scroll.IsDragging)
        {
            _timer = 0f;
            return;
        }

        var nearest = Math.Clamp((int)MathF.Round(-_content.AnchoredPosition.X / BannerSize.X), 0, RawDataArray.Count - 1);
        var target = -nearest * BannerSize.X;
        if (MathF.Abs(_content.AnchoredPosition.X - target) > 0.5f)
        {
            // Eases a released drag onto the nearest banner.
            _content.AnchoredPosition = new Vector2(float.Lerp(_content.AnchoredPosition.X, target, Math.Min(1f, deltaTime * 10f)), 0f);
            if (nearest != SnappedIndex)
            {
                SnappedIndex = nearest;
                OnSnapNearestChanged(nearest);
            }

            return;
        }

        _timer += deltaTime;
        if (_timer >= Interval)
            SetSnapIndex(1);
    }

    protected override void Update() => Tick(Time.DeltaTime);

    /// <summary>One banner: its bulletin and its picture (none when it did not arrive).</summary>
    public readonly record struct UiBannerRawData(string EventId, Texture? Texture);
}
