/*
 * Keeps a HUD button's pressable flag, its interactability and its image tint in step. Awake looks
 * up the Button and Image, records the image's starting colour and routes clicks to the virtual
 * OnPress, which subclasses override. From then on, setting CanPress pushes the value to both
 * components, and a missing one is skipped.
 */
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>A HUD button that may be pressed or not; unpressable, it is not interactable and its image is greyed.</summary>
public class InGameUIButton : HudComponent
{
    private bool _canPress;
    private Color _normalColor = Color.White;

    public Button? Button { get; private set; }

    public Image? Image { get; private set; }

    public Color CannotPressColor { get; set; } = new(133f / 255f, 133f / 255f, 133f / 255f, 1f);

    public Color NormalColor => _normalColor;

    public virtual bool CanPress
    {
        get => _canPress;
        set
        {
            _canPress = value;
            if (Button is { } b)
            {
                b.Interactable = value;
            }

            SetImageColor(value);
        }
    }

    protected override void Awake()
    {
        Button = GetComponent<Button>();
        Image = GetComponent<Image>();
        // Read here, before any greying, because SetImageColor restores this colour when the
        // button becomes pressable again.
        _normalColor = Image?.Color ?? Color.White;
        if (Button is { } b)
        {
            b.OnClick += OnPress;
        }
    }

    public void SetImageColor(bool canPress)
    {
        if (Image is { } image)
        {
            image.Color = canPress ? _normalColor : CannotPressColor;
        }
    }

    public virtual void OnPress()
    {
    }

    protected override void OnBind(HudRound round)
    {
    }

    protected override void OnUnbind(HudRound round)
    {
    }
}
