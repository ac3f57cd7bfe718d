using Tessary.Platform.Events;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>Raises its UI sound key on the shared sound channel whenever its button is clicked.</summary>
public sealed class ButtonAudioPlay : Component
{
    /// <summary>The sound key number that plays nothing.</summary>
    public const int NoSound = 0;

    /// <summary>An audio key number; <see cref="NoSound"/> plays nothing.</summary>
    public int PlayKey;

    /// <summary>The integer channel the UI sound adapter listens to.</summary>
    public EventChannel<int>? AudioPlayEvent;

    public Button? _targetButton;
    public ButtonLongPress? _targetButtonLongPress;

    public void OnClick()
    {
        if (PlayKey != NoSound)
        {
            AudioPlayEvent?.Raise(PlayKey);
        }
    }

    protected override void Start()
    {
        _targetButton = SceneObject.GetComponent<Button>();
        _targetButtonLongPress = SceneObject.GetComponent<ButtonLongPress>();
        if (_targetButton is not null)
        {
            _targetButton.OnClick += OnClick;
        }

        if (_targetButtonLongPress is not null)
        {
            _targetButtonLongPress.OnClick += OnClick;
        }
    }

    protected override void OnDestroy()
    {
        if (_targetButton is not null)
        {
            _targetButton.OnClick -= OnClick;
        }

        if (_targetButtonLongPress is not null)
        {
            _targetButtonLongPress.OnClick -= OnClick;
        }
    }
}
