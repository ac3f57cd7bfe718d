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

    /// <summary>The integer channel the UI sound adapter listens to; the one of the UI root above the button when unset.</summary>
    public EventChannel<int>? AudioPlayEvent;

    public Button? _targetButton;
    public ButtonLongPress? _targetButtonLongPress;

    public void OnClick()
    {
        if (PlayKey != NoSound)
        {
            (AudioPlayEvent ?? SceneObject.GetComponentInParent<UIComponent>()?.AudioPlayEvent)?.Raise(PlayKey);
        }
    }

    /// <summary>Makes the button on <paramref name="buttonObject"/> play the sound of <paramref name="key"/> when clicked.</summary>
    public static ButtonAudioPlay AddTo(SceneObject buttonObject, Tessary.Audio.AudioKey key)
    {
        ArgumentNullException.ThrowIfNull(buttonObject);
        return buttonObject.AddComponent<ButtonAudioPlay>(a => a.PlayKey = (int)key);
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
