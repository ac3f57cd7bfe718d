using System.Globalization;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Remote;

namespace Tessary.Core.UI;

/// <summary>
/// A wallet amount on screen: icon, plain decimal amount, a press for the currency's tips and an optional
/// plus button. The currency viewer fills it; the unit never reads the wallet itself.
/// </summary>
public sealed class UICurrencyUnit : Component
{
    private Action<string>? _onClickCallback;
    private Action<string>? _onClickAddCallback;
    private bool _started;

    public bool IgnoreRegisterToList { get; set; }

    public ItemViewChannels Channels { get; set; } = null!;

    public Image? Icon { get; set; }

    public Label? ValueText { get; set; }

    public ButtonLongPress? Button { get; set; }

    public Button? AddButton { get; set; }

    public string CurrencyId { get; private set; } = string.Empty;

    /// <summary>
    /// Beside the other share of the premium currency: shows its own share's amount and icon (free or paid) and its
    /// caption, instead of the total under the plain gem.
    /// </summary>
    public bool ShowsShare { get; set; }

    /// <summary>The share's caption ("Free", "Paid"), shown only with <see cref="ShowsShare"/>.</summary>
    public Label? Caption { get; set; }

    public void Setup(string currencyId, Action<string>? onClickCallback, Action<string>? onClickAddCallback)
    {
        CurrencyId = currencyId ?? string.Empty;
        SetupCallbacks(onClickCallback, onClickAddCallback);
        Channels.DoCurrencyChangedUIEvent.Raise(SceneObject);
    }

    public void SetupCallbacks(Action<string>? onClickCallback, Action<string>? onClickAddCallback)
    {
        _onClickCallback = onClickCallback;
        _onClickAddCallback = onClickAddCallback;
        AddButton?.SceneObject.TrySetActive(onClickAddCallback is not null);
    }

    public void SetValue(long value) => SetValue(value.ToString(CultureInfo.InvariantCulture));

    public void SetValue(string valueString)
    {
        if (ValueText is not null)
        {
            ValueText.Text = valueString ?? string.Empty;
        }
    }

    public void SetIcon(Sprite? sprite)
    {
        if (Icon is not null)
        {
            Icon.Sprite = sprite;
            Icon.Enabled = sprite is not null;
        }
    }

    public void OnClick()
    {
        if (_onClickCallback is not null)
        {
            _onClickCallback(CurrencyId);
            return;
        }
        RaiseTips();
    }

    public void OnLongPress() => RaiseTips();

    public void OnClickAdd() => _onClickAddCallback?.Invoke(CurrencyId);

    protected override void Start()
    {
        if (_started)
        {
            return;
        }
        _started = true;
        Button!.OnClick += OnClick;
        Button.OnLongPress += OnLongPress;
        AddButton!.OnClick += OnClickAdd;
    }

    protected override void OnEnable()
    {
        if (!IgnoreRegisterToList)
        {
            Channels.CurrencyUnitList.Add(SceneObject);
        }
    }

    protected override void OnDisable()
    {
        if (!IgnoreRegisterToList)
        {
            Channels.CurrencyUnitList.Remove(SceneObject);
        }
    }

    private void RaiseTips()
    {
        if (CurrencyId.Length > 0)
        {
            Channels.PushDynamicTipsEvent.Raise(new PushDynamicTipsEvent.Data(ResType.Currency, CurrencyId, Transform.Position, showCurrentValue: true));
        }
    }
}
