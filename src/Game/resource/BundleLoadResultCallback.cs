/*
 * Passes a load's message, done flag and time to a handler that returns nothing.
 */
namespace Tessary.Resource;

public delegate void BundleLoadResultCallback(string message, bool bDone, float loadTime);
