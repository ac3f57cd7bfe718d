using System.Globalization;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>
/// Chooses a quantity between a minimum and a maximum with min, max, add and less buttons and a text field;
/// placed inside the pop-ups that buy or use several at once. The owner calls <see cref="Set"/> whenever the range
/// changes and follows <see cref="OnCountChangedCallback"/>.
/// </summary>
public sealed class UICountInput : Component
{
    private int _value;
    private int _max;
    private int _min;
    private int _eachValue = 1;
    private bool _wired;

    public Button? MinButton { get; set; }

    public Button? MaxButton { get; set; }

    public Button? AddButton { get; set; }

    public Button? LessButton { get; set; }

    public ButtonViewer? MinButtonViewer { get; set; }

    public ButtonViewer? MaxButtonViewer { get; set; }

    public ButtonViewer? AddButtonViewer { get; set; }

    public ButtonViewer? LessButtonViewer { get; set; }

    public InputField? InputField { get; set; }

    public Action<int>? OnCountChangedCallback { get; set; }

    public int Value => _value;

    public int Max => _max;

    public int Min => _min;

    public int EachValue => _eachValue;

    /// <summary>Stores the four numbers as given (no clamping) and shows the value; the callback is not called.</summary>
    public void Set(int defaultValue, int max, int min, int eachValue)
    {
        Wire();
        _value = defaultValue;
        _max = max;
        _min = min;
        _eachValue = eachValue;
        InputField?.SetTextWithoutNotify(_value.ToString(CultureInfo.InvariantCulture));
        UpdateButtons();
    }

    public void UpdateButtons()
    {
        SetEnabled(MinButton, MinButtonViewer, _min < _value);
        SetEnabled(LessButton, LessButtonViewer, _min < _value);
        SetEnabled(MaxButton, MaxButtonViewer, _value < _max);
        SetEnabled(AddButton, AddButtonViewer, _value < _max);
    }

    public void OnClickMax()
    {
        if (_value < _max)
        {
            _value = _max;
            OnCountInputChanged(_value.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void OnClickMin()
    {
        if (_min < _value)
        {
            _value = _min;
            OnCountInputChanged(_value.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void OnClickAdd()
    {
        if (_value < _max)
        {
            _value += _eachValue;
            OnCountInputChanged(_value.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void OnClickLess()
    {
        if (_min < _value)
        {
            _value -= _eachValue;
            OnCountInputChanged(_value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>A typed or stepped count, clamped into the range; text that is no number changes nothing.</summary>
    public void OnCountInputChanged(string text)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            return;
        }

        _value = number >= _max ? _max : Math.Max(number, _min);
        InputField?.SetTextWithoutNotify(_value.ToString(CultureInfo.InvariantCulture));
        UpdateButtons();
        OnCountChangedCallback?.Invoke(_value);
    }

    protected override void Start() => Wire();

    protected override void OnDestroy()
    {
        if (!_wired)
        {
            return;
        }

        _wired = false;
        if (MinButton is not null)
        {
            MinButton.OnClick -= OnClickMin;
        }

        if (MaxButton is not null)
        {
            MaxButton.OnClick -= OnClickMax;
        }

        if (AddButton is not null)
        {
            AddButton.OnClick -= OnClickAdd;
        }

        if (LessButton is not null)
        {
            LessButton.OnClick -= OnClickLess;
        }

        if (InputField is not null)
        {
            InputField.OnEndEdit -= OnCountInputChanged;
        }
    }

    // The viewer shows the state; the button takes presses only while it is enabled.
    private static void SetEnabled(Button? button, ButtonViewer? viewer, bool enabled)
    {
        viewer?.Set(enabled ? ButtonViewer.State.Enable : ButtonViewer.State.Disable);
        if (button is not null)
        {
            button.Interactable = enabled;
        }
    }

    private void Wire()
    {
        if (_wired)
        {
            return;
        }

        _wired = true;
        if (MinButton is not null)
        {
            MinButton.OnClick += OnClickMin;
        }

        if (MaxButton is not null)
        {
            MaxButton.OnClick += OnClickMax;
        }

        if (AddButton is not null)
        {
            AddButton.OnClick += OnClickAdd;
        }

        if (LessButton is not null)
        {
            LessButton.OnClick += OnClickLess;
        }

        if (InputField is not null)
        {
            InputField.OnEndEdit += OnCountInputChanged;
        }
    }
}
