/*
 * Tags a currency view as paid or free with a letter, a caption looked up through Channels and a
 * background colour. Start applies the configured type unless SetOnStart is off, and SetViewType
 * switches the look on demand. Both go through Apply, which skips any target that is not assigned.
 */
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>The small tag that marks the premium currency as free or paid.</summary>
public sealed class UICurrencyTypeUnit : Component
{
    public const string TextTable = "UI";
    public const string PaidKey = "currency_paid";
    public const string FreeKey = "currency_free";

    public CurrcnyType CurrcnyType { get; set; } = CurrcnyType.None;

    /// <summary>
    /// Turn this off when the owner calls SetViewType before Start: that call does not store its
    /// argument in CurrcnyType, so Start would apply the configured type over it.
    /// </summary>
    public bool SetOnStart { get; set; } = true;

    public Label? CurrencyText { get; set; }

    public Label? TypeText { get; set; }

    public Image? Bg { get; set; }

    public Color FreeBgCol { get; set; } = Color.FromHex("#3D8BD9");

    public Color PaidBgCol { get; set; } = Color.FromHex("#D9813D");

    public ItemViewChannels Channels { get; set; } = null!;

    public void SetViewType(CurrcnyType type)
    {
        // None matches no case, so the texts and background keep what they had.
        switch (type)
        {
            case CurrcnyType.Paid:
                Apply("C", PaidKey, PaidBgCol);
                break;
            case CurrcnyType.Free:
                Apply("F", FreeKey, FreeBgCol);
                break;
        }
    }

    protected override void Start()
    {
        if (SetOnStart)
        {
            SetViewType(CurrcnyType);
        }
    }

    private void Apply(string letter, string key, Color background)
    {
        if (CurrencyText is not null)
        {
            CurrencyText.Text = letter;
        }
        if (TypeText is not null)
        {
            TypeText.Text = Channels.GetText(TextTable, key);
        }
        if (Bg is not null)
        {
            Bg.Color = background;
        }
    }
}
