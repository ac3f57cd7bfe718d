/*
 * Presents one tab and turns its button's clicks into an indexed callback. The owning menu assigns
 * OnClickCallback and the index, then calls Toggle whenever the selection changes. Start connects
 * the button to OnClick and OnDestroy disconnects it, while the visual parts are optional and
 * skipped when absent.
 */
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>One tab of a <see cref="UITabMenu"/>: its button, label, icon, red dot and selected/unselected looks.</summary>
public sealed class UITabMenuElement : Component
{
    public Action<int>? OnClickCallback;

    public Button? _button;
    public SceneObject? _enableInfoPage;
    public SceneObject? _disableInfoPage;
    public Label? _text;
    public Image? _icon;
    public SceneObject? _redPoint;
    /// <summary>
    /// Each _using flag gates its own look in Toggle; a reference assigned without its flag has no
    /// effect there.
    /// </summary>
    public bool _usingColor;
    public Color _enableTextColor = Color.Black;
    public Color _disableTextColor = Color.Black;
    public bool _usingImageSwitcher;
    public ImageSwitcher? _imageSwitcher;
    /// <summary>
    /// The two ids are what Toggle passes to the switcher, and SetImageSwitcherSprites writes the
    /// same ids into the switch data, so both sides agree.
    /// </summary>
    public int _imageSwitcherEnableId;
    public int _imageSwitcherDisableId = 1;
    public bool _usingButtonViewer;
    public ButtonViewer? _buttonViewer;

    private int _index;
    private RectTransform? _cachedRectTransform;

    public int Index => _index;

    /// <summary>
    /// Resolved on first use, so the menu can measure a tab whose Start has not run yet.
    /// </summary>
    public RectTransform CachedRectTransform => _cachedRectTransform ??= SceneObject.GetOrAddComponent<RectTransform>();

    public void SetIndex(int index) => _index = index;

    public void SetText(string text)
    {
        if (_text is not null)
        {
            _text.Text = text;
        }
    }

    public void SetIcon(Sprite? sprite)
    {
        if (_icon is not null)
        {
            _icon.Sprite = sprite;
        }
    }

    /// <summary>
    /// Changes looks only: it neither stores the state nor raises OnClickCallback, so the menu can
    /// call it freely for every tab.
    /// </summary>
    public void Toggle(bool selected)
    {
        _enableInfoPage?.TrySetActive(selected);
        _disableInfoPage?.TrySetActive(!selected);
        if (_usingColor && _text is not null)
        {
            _text.Color = selected ? _enableTextColor : _disableTextColor;
        }

        if (_usingImageSwitcher)
        {
            _imageSwitcher?.Switch(selected ? _imageSwitcherEnableId : _imageSwitcherDisableId);
        }

        if (_usingButtonViewer)
        {
            _buttonViewer?.Set(selected ? ButtonViewer.State.Enable : ButtonViewer.State.Disable);
        }
    }

    public void SetRedPoint(bool show) => _redPoint?.TrySetActive(show);

    public SceneObject? GetRedPointGo() => _redPoint;

    public void SetImageSwitcherSprites(Sprite? selected, Sprite? unselected)
    {
        if (!_usingImageSwitcher || _imageSwitcher is null)
        {
            return;
        }

        var list = _imageSwitcher.SwitchDataArray;
        // Two entries are needed, one per state. A missing or shorter list is replaced by a new
        // pair; in a longer one, entries from the third on are left alone.
        if (list is null || list.Count < 2)
        {
            list = [new ImageSwitcher.SwitchData(), new ImageSwitcher.SwitchData()];
        }

        list[0].Id = _imageSwitcherEnableId;
        list[0].Sprite = selected;
        list[1].Id = _imageSwitcherDisableId;
        list[1].Sprite = unselected;
        // Assigned back because the list may be the new pair made above. No Switch is called here;
        // the next Toggle makes that call.
        _imageSwitcher.SwitchDataArray = list;
    }

    /// <summary>
    /// Reports the index last given by SetIndex, which is 0 until then.
    /// </summary>
    public void OnClick() => OnClickCallback?.Invoke(_index);

    protected override void Start()
    {
        _cachedRectTransform ??= SceneObject.GetOrAddComponent<RectTransform>();
        if (_button is not null)
        {
            _button.OnClick += OnClick;
        }
    }

    protected override void OnDestroy()
    {
        // Mirrors Start, so the button no longer holds a handler to this tab after it is
        // destroyed.
        if (_button is not null)
        {
            _button.OnClick -= OnClick;
        }
    }
}
