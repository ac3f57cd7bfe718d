using Tessary.Platform.Events;
using Tessary.Platform.Scene;

namespace Tessary.Core.UI;

/// <summary>
/// The channels and shared lists the item, currency and reward views meet on. The game makes one set and its form
/// registrars hand it to the views they build; tests make their own.
/// </summary>
public sealed class ItemViewChannels
{
    /// <summary>Tips requests of long-pressed icons; the tips handler answers them. The game hands in the pop-ups' channel.</summary>
    public PushDynamicTipsEvent PushDynamicTipsEvent { get; set; } = new();

    /// <summary>The UI sound key channel.</summary>
    public EventChannel<int> AudioPlayEvent { get; } = new(nameof(AudioPlayEvent));

    public ItemSpriteLoader LoadSpriteAction { get; } = new();

    /// <summary>Currency units on screen.</summary>
    public RuntimeSet<SceneObject> CurrencyUnitList { get; } = new("CurrencyUnitList");

    /// <summary>A currency unit asking to be filled.</summary>
    public EventChannel<SceneObject> DoCurrencyChangedUIEvent { get; } = new(nameof(DoCurrencyChangedUIEvent));

    /// <summary>Texts of the "UI" table; the key itself shows without one.</summary>
    public ILocalizedText? Texts { get; set; }

    public string GetText(string table, string key) => Texts?.Get(table, key) ?? key;
}
