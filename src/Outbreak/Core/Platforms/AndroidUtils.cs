using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Platform.Core;
using Platform.Device;

namespace Outbreak.Core.Platforms;

/// <summary>Permissions, the notification setting and a hashed device identifier through the phone's Java bridge.</summary>
public static class AndroidUtils
{
    public const string LOG_TAG = "[AndroidUtils] ";

    /// <summary>The player activity class whose static "currentActivity" is the running activity.</summary>
    public const string PLAYER_CLASS_NAME = "com.outbreak.platform.PlayerActivity";

    private const string UnreadableAddress = "00000000000000000000000000000000";
    private const string WifiAddressFile = "/sys/class/net/wlan0/address";

    private static IJavaBridge Bridge => DeviceContext.Current.JavaBridge;

    public static bool IsPermissionGranted(string perm)
    {
        var activity = CurrentActivity();
        var compat = Bridge.FindClass("android.support.v4.content.ContextCompat");
        return Bridge.CallStaticValue(compat, "checkSelfPermission", activity, perm) is 0;
    }

    /// <summary>Asks for the permissions; the answer comes back to the activity. The list must hold at least one.</summary>
    public static void RequestPermissions(IList<string> perms, int requestId)
    {
        var activity = CurrentActivity();
        Log.Message(LOG_TAG + string.Format(CultureInfo.InvariantCulture, "Calling requestPermissions with {0} perms ({1}, ...), and request ID {2}", perms.Count, perms[0], requestId));
        if (activity != null)
        {
            Bridge.Call(activity, "requestPermissions", perms.ToArray(), requestId);
        }
    }

    public static bool AreNotificationsEnabled()
    {
        var activity = CurrentActivity();
        var manager = Bridge.CallStatic(Bridge.FindClass("android.support.v4.app.NotificationManagerCompat"), "from", activity);
        return manager != null && Bridge.CallValue(manager, "areNotificationsEnabled") is true;
    }

    /// <summary>
    /// A device identifier as an MD5 digest: the telephony id, or the Android id, or failing both
    /// the Wi-Fi hardware address.
    /// </summary>
    public static string GetDeviceUniqueIdentifier_ReadPhoneState(bool oldBehaviour = true)
    {
        var activity = CurrentActivity();
        var id = "";
        bool wantAndroidId;
        try
        {
            var telephonyName = Bridge.GetStaticStringField(Bridge.FindClass("android.content.Context"), "TELEPHONY_SERVICE");
            var telephony = activity == null ? null : Bridge.Call(activity, "getSystemService", telephonyName);
            id = (telephony == null ? null : Bridge.CallValue(telephony, "getDeviceId") as string) ?? "";
            wantAndroidId = oldBehaviour && id.Length == 0;
        }
        catch (Exception)
        {
            id = "";
            wantAndroidId = !oldBehaviour;
        }

        if (wantAndroidId)
        {
            var resolver = activity == null ? null : Bridge.Call(activity, "getContentResolver");
            var secure = Bridge.FindClass("android.provider.Settings$Secure");
            id = Bridge.CallStaticValue(secure, "getString", resolver, Bridge.GetStaticStringField(secure, "ANDROID_ID")) as string ?? "";
        }

        if (id.Length == 0)
        {
            id = ReadFirstLine(WifiAddressFile).Replace(":", "");
        }

        return GetMd5Hash(id);
    }

    /// <summary>The MD5 digest of the text's UTF-8 bytes as 32 lower-case hexadecimal digits; empty for empty text.</summary>
    [SuppressMessage("Security", "CA5351", Justification = "Forms a device identifier whose stored form is an MD5 digest; it protects nothing.")]
    public static string GetMd5Hash(string? input)
    {
        if (string.IsNullOrEmpty(input))
        {
            return "";
        }

        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(input)));
    }

    private static JavaObject? CurrentActivity() => Bridge.GetStaticObjectField(Bridge.FindClass(PLAYER_CLASS_NAME), "currentActivity");

    private static string ReadFirstLine(string path)
    {
        try
        {
            return File.ReadLines(path).FirstOrDefault() ?? "";
        }
        catch (Exception)
        {
            return UnreadableAddress;
        }
    }
}
