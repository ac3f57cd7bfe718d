namespace Tessary.Platform.UI;

/// <summary>An on/off switch: a click flips it; its <see cref="Graphic"/> (the check mark) shows only when on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public event Action<bool>? OnValueChanged;

    /// <summary>The graphic shown while on.</summary>
    public Graphic? Graphic { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn)
            {
                _group?.NotifyOn(this);
            }
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Sets the state without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }
        // In a group that forbids all-off, clicking the one that is on keeps it on.
        if (_isOn && _group is { AllowSwitchOff: false } && _group.ActiveCount() <= 1)
        {
            return;
        }
        IsOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            UpdateGraphic();
            return;
        }
        _isOn = value;
        if (value)
        {
            _group?.NotifyOn(this);
        }
        UpdateGraphic();
        if (notify)
        {
            OnValueChanged?.Invoke(value);
        }
    }

    private void UpdateGraphic()
    {
        if (Graphic is { } g)
        {
            g.Enabled = _isOn;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateGraphic();
    }
}
