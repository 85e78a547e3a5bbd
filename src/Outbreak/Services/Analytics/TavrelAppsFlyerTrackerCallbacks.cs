/*
 * Each callback builds a prefixed log text, reads its current handler list from Handlers and
 * passes both to Raise with the text it received, unchanged. Raise logs first and then invokes the
 * handlers on the calling thread. The billing success callback has no text to pass on, so it does
 * these steps itself.
 */
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Services.Analytics;

/// <summary>
/// Receives the install-attribution SDK's named callbacks and raises them again as static events.
/// Subscribing swaps the handler list atomically, so handlers may be changed from any thread.
/// </summary>
public sealed partial class TavrelAppsFlyerTrackerCallbacks : Behaviour
{
    private const string PREFIX = "AppsFlyerTrackerCallbacks:: ";

    protected override void OnStart() => Log.Message("AppsFlyerTrackerCallbacks on Start");

    /// <summary>
    /// The handler list is read while the arguments are evaluated, before Raise logs, so a handler
    /// added during the logging misses this call.
    /// </summary>
    public void didReceiveConversionData(string conversionData) =>
        Raise(PREFIX + "got conversion data = " + conversionData, Handlers.ReceiveConversionData, conversionData);

    public void didReceiveConversionDataWithError(string error) =>
        Raise(PREFIX + "got conversion data error = " + error, Handlers.ReceiveConversionDataWithError, error);

    public void didFinishValidateReceipt(string validateResult) =>
        Raise(PREFIX + "got didFinishValidateReceipt  = " + validateResult, Handlers.FinishValidateReceipt, validateResult);

    public void didFinishValidateReceiptWithError(string error) =>
        Raise(PREFIX + "got idFinishValidateReceiptWithError error = " + error, Handlers.FinishValidateReceiptWithError, error);

    public void onAppOpenAttribution(string validateResult) =>
        Raise(PREFIX + "got onAppOpenAttribution  = " + validateResult, Handlers.AppOpenAttribution, validateResult);

    public void onAppOpenAttributionFailure(string error) =>
        Raise(PREFIX + "got onAppOpenAttributionFailure error = " + error, Handlers.AppOpenAttributionFailure, error);

    /// <summary>
    /// Raise takes only handlers with a string argument, so this one logs and invokes directly, in
    /// the same order.
    /// </summary>
    public void onInAppBillingSuccess()
    {
        Log.Message(PREFIX + "got onInAppBillingSuccess succcess");
        Handlers.InAppBillingSuccess?.Invoke();
    }

    public void onInAppBillingFailure(string error) =>
        Raise(PREFIX + "got onInAppBillingFailure error = " + error, Handlers.InAppBillingFailure, error);

    public void onInviteLinkGenerated(string link) =>
        Raise(PREFIX + "generated userInviteLink " + link, Handlers.InviteLinkGenerated, link);

    /// <summary>
    /// Handlers is null when nobody has subscribed; the message is logged even then.
    /// </summary>
    private static void Raise(string message, Action<string>? handlers, string argument)
    {
        Log.Message(message);
        // Handlers run in subscription order, and an exception from one skips those after it and
        // reaches the caller of the callback.
        handlers?.Invoke(argument);
    }
}
