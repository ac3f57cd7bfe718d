using Tessary.Platform.Events;
using Tessary.Platform.Scene;

namespace Tessary.Core.UI;

/// <summary>
/// The channels and shared lists the item, currency and reward views meet on. Views built from templates find
/// them through <see cref="Default"/>, the one configured set; tests hand views a set of their own or reset it.
/// </summary>
public sealed class ItemViewChannels
{
    public static ItemViewChannels Default { get; private set; } = new();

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

    internal static void ResetForTests() => Default = new ItemViewChannels();
}
