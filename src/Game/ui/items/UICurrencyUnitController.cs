/*
 * Sets up a UICurrencyUnit at Start in one of two modes chosen by SetUpcurrencyId. For a currency
 * it passes the id to Setup, which raises the currency-changed event for the unit. For stamina it
 * writes the text itself and does so again on later enables.
 */
using Tessary.Platform.Events;
using Tessary.Platform.Scene;

namespace Tessary.Core.UI;

/// <summary>Sets a currency unit up from editor data: a currency id (lower-cased) or the stamina display.</summary>
public sealed class UICurrencyUnitController : Component
{
    public const string StaminaID = "stamina";

    private Action<string>? _addCallback;

    public UICurrencyUnit? UICurrencyUnit { get; set; }

    public string SetUpcurrencyId { get; set; } = DataWalletUpdatedEvent.BdjFreeId;

    public EventChannel? OnClickAddEvent { get; set; }

    /// <summary>The player's stamina now and at most, or null when there is no stamina row.</summary>
    public Func<(long Current, long Max)?>? StaminaSource { get; set; }

    /// <summary>
    /// The match is case-sensitive and made before any lower-casing, so just the exact text
    /// "stamina" selects this mode.
    /// </summary>
    private bool IsStamina => string.Equals(SetUpcurrencyId, StaminaID, StringComparison.Ordinal);

    protected override void Start()
    {
        UICurrencyUnit ??= SceneObject.GetComponent<UICurrencyUnit>();
        if (UICurrencyUnit is null)
        {
            return;
        }
        // A null callback makes SetupCallbacks hide the plus button.
        _addCallback = OnClickAddEvent is { } addEvent ? _ => addEvent.Raise() : null;
        if (IsStamina)
        {
            RefreshStamina();
            // Unlike Setup, this leaves CurrencyId unset and raises no event.
            UICurrencyUnit.SetupCallbacks(null, _addCallback);
        }
        else
        {
            UICurrencyUnit.Setup(SetUpcurrencyId.ToLowerInvariant(), null, _addCallback);
        }
    }

    protected override void OnEnable()
    {
        if (IsStamina && HasStarted)
        {
            RefreshStamina();
        }
    }

    public void RefreshStamina()
    {
        // With 30 of 120 the text becomes "30/120"; without a stamina row the old text stays.
        if (UICurrencyUnit is null || StaminaSource?.Invoke() is not { } stamina)
        {
            return;
        }
        UICurrencyUnit.SetValue(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", stamina.Current, stamina.Max));
    }
}
