using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>Switches a button's whole look (backgrounds, label colours, grey and text effects) between three states.</summary>
public sealed class ButtonViewer : Component
{
    public enum State
    {
        Enable = 0,
        Disable = 1,
        Lock = 2,
    }

    public ButtonViewItem? _viewItem;
    public List<Image>? _bgArray = [];
    public Label? _text;
    public Label? _subText;
    public List<ToneEffect>? _grayEffectArray = [];
    public List<TextEffectViewer>? _textEffectArray = [];

    /// <summary>The state shown when the look is validated while authoring.</summary>
    public State _state;

    private State _currentState;

    public State GetCurrentState() => _currentState;

    public void SetText(string text)
    {
        if (_text is not null)
        {
            _text.Text = text;
        }
    }

    /// <summary>Applies the look of <paramref name="state"/>; a state outside the three named ones looks locked.</summary>
    public void Set(State state)
    {
        var item = _viewItem ?? throw new InvalidOperationException($"{this} has no look asset.");
        var set = state switch
        {
            State.Enable => item.EnableViewSet,
            State.Disable => item.DisableViewSet,
            _ => item.LockViewSet,
        };

        if (_bgArray is not null)
        {
            var n = Math.Min(_bgArray.Count, set.BgSprites.Count);
            for (var i = 0; i < n; i++)
            {
                _bgArray[i].Sprite = set.BgSprites[i];
            }
        }

        ApplyColor(_text, set.TextColor);
        ApplyColor(_subText, set.TextColor);

        if (_grayEffectArray is not null)
        {
            foreach (var grey in _grayEffectArray)
            {
                grey.Factor = set.CheckAndEnableEffectGray ? 1f : 0f;
            }
        }

        if (_textEffectArray is not null)
        {
            foreach (var effect in _textEffectArray)
            {
                effect.Toggle(state == State.Enable);
            }
        }

        _currentState = state;
    }

    /// <summary>Re-applies the authored state, as the editor does after a settings change.</summary>
    public void OnValidate()
    {
        if (_viewItem is not null)
        {
            Set(_state);
        }
    }

    private static void ApplyColor(Label? label, ColorSet colors)
    {
        if (label is null)
        {
            return;
        }

        if (label.EnableVertexGradient)
        {
            label.ColorGradient = new VertexGradient(colors.Top, colors.Top, colors.Bottom, colors.Bottom);
            label.SetVerticesDirty();
        }
        else
        {
            label.Color = colors.Top;
        }
    }
}
