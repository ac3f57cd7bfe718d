/*
 * Turns each callback into one "label: text" line for the service's own log.
 */
using Tessary.Platform.Scene;

namespace Tessary;

/// <summary>Receives the attribution service's callbacks; it only logs them.</summary>
public sealed class AttributionEventConversion : Component
{
    public void OnConversionDataSuccess(string conversionData) => Write("didReceiveConversionData", conversionData);

    public void OnConversionDataFail(string error) => Write("didReceiveConversionDataWithError", error);

    public void OnAppOpenAttribution(string attributionData) => Write("onAppOpenAttribution", attributionData);

    public void OnAppOpenAttributionFailure(string error) => Write("onAppOpenAttributionFailure", error);

    /// <summary>
    /// Reads the service at call time, so lines go to whichever one is set then and are dropped
    /// while the default is in place.
    /// </summary>
    private static void Write(string label, string text) => AttributionEvent.Service.WriteLog(label + ": " + text);
}
