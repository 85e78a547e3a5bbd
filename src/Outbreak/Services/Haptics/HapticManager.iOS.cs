/*
 * Gives the second platform's haptic calls empty bodies, so none of them vibrates or touches the
 * shared haptic state; patterns are played through DoHaptic instead.
 */
namespace Outbreak.Services.Haptics;

// The other mobile platform's side: present so callers compile alike, and inert in this build.
public static partial class HapticManager
{
    public static void InstantiateFeedbackGenerators() { }
    public static void ReleaseFeedbackGenerators() { }
    public static void SelectionHaptic() { }
    public static void SuccessHaptic() { }
    public static void WarningHaptic() { }
    public static void FailureHaptic() { }
    public static void LightImpactHaptic() { }
    public static void MediumImpactHaptic() { }
    public static void HeavyImpactHaptic() { }
    public static void iOSInitializeHaptics() { }
    public static void iOSReleaseHaptics() { }
    public static void iOSTriggerHaptics(eHapticType type) { }
    /// <summary>
    /// A fixed answer that says nothing about the vibrator DoHaptic drives.
    /// </summary>
    public static bool IsHapticsSupported() => false;
    public static string? iOSSDKVersion() => null;
}
