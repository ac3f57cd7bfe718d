using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>Asks the tutorial system to show the hint pages of its tutorial state when clicked.</summary>
public sealed class InfoButton : Component
{
    /// <summary>The monthly-card hint step, the authored default.</summary>
    public const TutorialState HintTutorialMonthlyCard = TutorialState.HintTutorialMonthlyCard;

    public CheckTutorialEvent? ShowHintTutorialEvent;

    public TutorialState TutorialState = HintTutorialMonthlyCard;

    private Button? _button;

    public void ShowInfo() => ShowHintTutorialEvent?.Raise(new CheckTutorialEvent.Data(TutorialState));

    protected override void Start()
    {
        _button = SceneObject.GetComponent<Button>();
        if (_button is not null)
        {
            _button.OnClick += ShowInfo;
        }
    }

    protected override void OnDestroy()
    {
        if (_button is not null)
        {
            _button.OnClick -= ShowInfo;
        }
    }
}
