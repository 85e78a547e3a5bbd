/*
 * Keeps the handler lists behind the tracker's static events. Subscribing through a static event
 * reaches the current HandlerSet through Handlers and changes the matching event inside it. The
 * callback methods in the class's other half read the same set through its delegate properties and
 * invoke what they find. An event, its delegate property and its static wrapper therefore belong
 * together, and a new callback needs all three.
 */
using Platform.Core;

namespace Outbreak.Services.Analytics;

public sealed partial class TavrelAppsFlyerTrackerCallbacks
{
    // Field-like events swap their handler lists with a compare-and-swap loop, which is the atomic
    // subscription the SDK's threads need; one set of handlers per runtime.
    private sealed class HandlerSet
    {
        /// <summary>
        /// Each event here is null until its first handler is added and becomes null again once its
        /// last one is removed.
        /// </summary>
        public event Action<string>? ReceiveConversionDataEvent;
        public event Action<string>? ReceiveConversionDataWithErrorEvent;
        public event Action<string>? FinishValidateReceiptEvent;
        public event Action<string>? FinishValidateReceiptWithErrorEvent;
        public event Action<string>? AppOpenAttributionEvent;
        public event Action<string>? AppOpenAttributionFailureEvent;
        /// <summary>
        /// Carries no text, so its handlers take no argument, unlike the other events of the set.
        /// </summary>
        public event Action? InAppBillingSuccessEvent;
        public event Action<string>? InAppBillingFailureEvent;
        public event Action<string>? InviteLinkGeneratedEvent;

        /// <summary>
        /// C# lets code outside HandlerSet only add to or remove from its events, so these
        /// properties hand out the delegate itself for invoking. Delegates are immutable: a caller
        /// that has read one still invokes that list, even if a handler is added or removed
        /// meanwhile.
        /// </summary>
        public Action<string>? ReceiveConversionData => ReceiveConversionDataEvent;
        public Action<string>? ReceiveConversionDataWithError => ReceiveConversionDataWithErrorEvent;
        public Action<string>? FinishValidateReceipt => FinishValidateReceiptEvent;
        public Action<string>? FinishValidateReceiptWithError => FinishValidateReceiptWithErrorEvent;
        public Action<string>? AppOpenAttribution => AppOpenAttributionEvent;
        public Action<string>? AppOpenAttributionFailure => AppOpenAttributionFailureEvent;
        public Action? InAppBillingSuccess => InAppBillingSuccessEvent;
        public Action<string>? InAppBillingFailure => InAppBillingFailureEvent;
        public Action<string>? InviteLinkGenerated => InviteLinkGeneratedEvent;
    }

    /// <summary>
    /// The factory builds an empty set, so neither subscribers nor callbacks have to create one
    /// first.
    /// </summary>
    private static readonly RuntimeLocal<HandlerSet> _handlers = new(() => new HandlerSet());

    private static HandlerSet Handlers => _handlers.Value;

    /// <summary>
    /// Adding the same handler twice makes it run twice per callback, and one removal takes away
    /// one of the two. Removing a handler that was never added does nothing. A subscriber stays
    /// referenced by the set until it is removed.
    /// </summary>
    public static event Action<string>? _pOnReceiveConversionData { add => Handlers.ReceiveConversionDataEvent += value; remove => Handlers.ReceiveConversionDataEvent -= value; }
    public static event Action<string>? _pOnReceiveConversionDataWithError { add => Handlers.ReceiveConversionDataWithErrorEvent += value; remove => Handlers.ReceiveConversionDataWithErrorEvent -= value; }
    public static event Action<string>? _pOnFinishValidateReceipt { add => Handlers.FinishValidateReceiptEvent += value; remove => Handlers.FinishValidateReceiptEvent -= value; }
    public static event Action<string>? _pOnFinishValidateReceiptWithError { add => Handlers.FinishValidateReceiptWithErrorEvent += value; remove => Handlers.FinishValidateReceiptWithErrorEvent -= value; }
    public static event Action<string>? _pOnAppOpenAttribution { add => Handlers.AppOpenAttributionEvent += value; remove => Handlers.AppOpenAttributionEvent -= value; }
    public static event Action<string>? _pOnAppOpenAttributionFailure { add => Handlers.AppOpenAttributionFailureEvent += value; remove => Handlers.AppOpenAttributionFailureEvent -= value; }
    public static event Action? _pOnInAppBillingSuccess { add => Handlers.InAppBillingSuccessEvent += value; remove => Handlers.InAppBillingSuccessEvent -= value; }
    public static event Action<string>? _pOnInAppBillingFailure { add => Handlers.InAppBillingFailureEvent += value; remove => Handlers.InAppBillingFailureEvent -= value; }
    public static event Action<string>? _pOnInviteLinkGenerated { add => Handlers.InviteLinkGeneratedEvent += value; remove => Handlers.InviteLinkGeneratedEvent -= value; }
}
