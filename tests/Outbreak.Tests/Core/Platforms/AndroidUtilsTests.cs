/*
 * Checks AndroidUtils without a device by replacing the Java bridge with a fake. A test fills a
 * table of answers or names methods that must throw, calls the utility, and then looks at the
 * result, the log or the recorded calls. Covered are permissions, notification state and the
 * device identifier, which is an MD5 hash of whichever id could be read.
 */
using Outbreak.Core;
using Outbreak.Core.Platforms;
using Platform.Core;
using Platform.Device;

namespace Outbreak.Tests.Core.Platforms;

public sealed class AndroidUtilsTests : EngineTest
{
    private readonly AnsweringBridge _bridge = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so answers and recorded calls do not carry over.
    /// The bridge must be in place before AndroidUtils is called.
    /// </summary>
    public AndroidUtilsTests() => DeviceContext.Current.JavaBridge = _bridge;

    /// <summary>A bridge that answers plain-value calls from a table and logs every call.</summary>
    private sealed class AnsweringBridge : IJavaBridge
    {
        /// <summary>
        /// Gives each object that the bridge creates its own id.
        /// </summary>
        private int _nextId;

        /// <summary>
        /// Keyed by method name alone, so instance and static calls share an entry and arguments
        /// are ignored. A missing name answers null.
        /// </summary>
        public Dictionary<string, object?> Values { get; } = [];

        /// <summary>
        /// Names listed here throw even when Values also holds an answer for them.
        /// </summary>
        public HashSet<string> Failing { get; } = [];

        public List<string> Calls { get; } = [];

        public JavaClass FindClass(string className) => new(className);

        public JavaObject? GetStaticObjectField(JavaClass javaClass, string fieldName) => new(javaClass.Name + "." + fieldName, ++_nextId);

        /// <summary>
        /// This is the method that fills Calls; value, static and field lookups leave no entry
        /// there.
        /// </summary>
        public JavaObject? Call(JavaObject target, string methodName, params object?[] arguments)
        {
            // String arrays are joined with a plus sign so that they stay apart from the commas
            // between arguments, as in requestPermissions(a.B+c.D,7).
            Calls.Add(methodName + "(" + string.Join(",", arguments.Select(a => a is string[] s ? string.Join("+", s) : a?.ToString())) + ")");
            return new JavaObject(methodName, ++_nextId);
        }

        public JavaObject? CallStatic(JavaClass javaClass, string methodName, params object?[] arguments) => new(methodName, ++_nextId);

        public object? CallValue(JavaObject target, string methodName, params object?[] arguments) => Answer(methodName);

        public object? CallStaticValue(JavaClass javaClass, string methodName, params object?[] arguments) => Answer(methodName);

        /// <summary>
        /// Returns the field name in lower case, so a constant's value can be recognised later, as
        /// telephony_service is in the recorded calls.
        /// </summary>
        public string? GetStaticStringField(JavaClass javaClass, string fieldName) => fieldName.ToLowerInvariant();

        private object? Answer(string methodName) =>
            Failing.Contains(methodName) ? throw new InvalidOperationException(methodName) : Values.GetValueOrDefault(methodName);
    }

    /// <summary>
    /// Zero is the only granting answer among these rows. A null, meaning the bridge gave no value,
    /// counts as denied.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    [InlineData(null, false)]
    public void PermissionIsGrantedWhenTheCheckAnswersZero(object? answer, bool granted)
    {
        _bridge.Values["checkSelfPermission"] = answer;
        Assert.Equal(granted, AndroidUtils.IsPermissionGranted("android.permission.CAMERA"));
    }

    [Fact]
    public void RequestingPermissionsLogsAndCallsTheActivity()
    {
        AndroidUtils.RequestPermissions(["a.B", "c.D"], 7);

        // The message gives the count but names just the first permission, while the call itself
        // carries both.
        Assert.Equal(["[AndroidUtils] Calling requestPermissions with 2 perms (a.B, ...), and request ID 7"], Log.Texts(LogLevel.Message));
        Assert.Equal(["requestPermissions(a.B+c.D,7)"], _bridge.Calls);
    }

    [Fact]
    public void NotificationsFollowTheManagersAnswer()
    {
        // Nothing is in the table yet, so the bridge answers null, which is read as disabled.
        Assert.False(AndroidUtils.AreNotificationsEnabled());
        _bridge.Values["areNotificationsEnabled"] = true;
        Assert.True(AndroidUtils.AreNotificationsEnabled());
    }

    [Fact]
    public void DeviceIdPrefersTheTelephonyIdThenTheAndroidId()
    {
        _bridge.Values["getDeviceId"] = "imei-1";
        _bridge.Values["getString"] = "android-2";
        Assert.Equal(AndroidUtils.GetMd5Hash("imei-1"), AndroidUtils.GetDeviceUniqueIdentifier_ReadPhoneState());

        // A null telephony id is not an error: the lookup moves on to the Android id, which the
        // fake supplies through getString.
        _bridge.Values["getDeviceId"] = null;
        Assert.Equal(AndroidUtils.GetMd5Hash("android-2"), AndroidUtils.GetDeviceUniqueIdentifier_ReadPhoneState());
        Assert.Contains("getSystemService(telephony_service)", _bridge.Calls);
    }

    [Fact]
    public void FailedTelephonyCallWantsTheAndroidIdOnlyInTheNewBehaviour()
    {
        // Here the call throws, unlike the null answer in the test above. The new behaviour still
        // falls back to the Android id, but the old one ends with a different hash, so the flag
        // changes the identifier a device gets.
        _bridge.Failing.Add("getDeviceId");
        _bridge.Values["getString"] = "android-2";

        Assert.Equal(AndroidUtils.GetMd5Hash("android-2"), AndroidUtils.GetDeviceUniqueIdentifier_ReadPhoneState(oldBehaviour: false));
        Assert.NotEqual(AndroidUtils.GetMd5Hash("android-2"), AndroidUtils.GetDeviceUniqueIdentifier_ReadPhoneState(oldBehaviour: true));
    }

    [Fact]
    public void DesktopBridgeAnswersNothing()
    {
        DeviceContext.Current.JavaBridge = new RecordingJavaBridge();

        Assert.False(AndroidUtils.IsPermissionGranted("p"));
        Assert.False(AndroidUtils.AreNotificationsEnabled());
        // Even with no id available the result has the shape of an MD5 hash: 16 bytes written as
        // 32 hex digits.
        Assert.Equal(32, AndroidUtils.GetDeviceUniqueIdentifier_ReadPhoneState().Length);
    }

    [Fact]
    public void Md5IsLowerCaseHexAndEmptyStaysEmpty()
    {
        Assert.Equal("", AndroidUtils.GetMd5Hash(""));
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", AndroidUtils.GetMd5Hash("abc"));
    }
}
