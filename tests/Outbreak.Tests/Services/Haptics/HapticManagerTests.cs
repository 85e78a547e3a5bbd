/*
 * Checks the vibration setting and the calls that haptics make to Android, using a recording Java
 * bridge in place of a device. A test sets the stored "vibrate" value, API level or operating
 * system text, triggers a vibration through the manager's static methods, then reads the recorded
 * calls or log messages. The first haptic makes three set-up calls to find the vibrator, which
 * VibratorCalls skips so that expectations list only what follows. Each test has its own context,
 * disposed at the end.
 */
using Platform.Device;
using static Outbreak.Services.Haptics.HapticManager;

namespace Outbreak.Tests.Services.Haptics;

public sealed class HapticManagerTests : IDisposable
{
    private readonly ServiceTestContext _ctx = new();

    public void Dispose() => _ctx.Dispose();

    private static RecordingJavaBridge Bridge => (RecordingJavaBridge)DeviceContext.Current.JavaBridge;

    // The method calls after the three of set-up, as "method(arguments)".
    private static List<string> VibratorCalls() => Bridge.Calls.Skip(3)
        .Where(c => c.Kind is JavaCallKind.Call or JavaCallKind.CallStatic)
        .Select(c => c.Member + "(" + string.Join(", ", c.Arguments.Select(Text)) + ")").ToList();

    /// <summary>
    /// Arrays need their own cases because plain conversion would give only the type name. A long[]
    /// of 0, 20, 20, 80 becomes "[0 20 20 80]".
    /// </summary>
    private static string Text(object? argument) => argument switch
    {
        long[] longs => "[" + string.Join(" ", longs) + "]",
        int[] ints => "[" + string.Join(" ", ints) + "]",
        JavaObject o => o.ClassName,
        _ => Convert.ToString(argument, System.Globalization.CultureInfo.InvariantCulture) ?? "null",
    };

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void SettingIsOnOnlyForExactlyOneOrNothingStored(int? stored, bool isActive)
    {
        // With null the key is left out of the store, which is a different case from a stored 0.
        if (stored is { } value)
            _ctx.Store.SetInt("vibrate", value);
        Assert.Equal(isActive, IsActive);
    }

    [Fact]
    public void ToggleWritesTheOppositeAndEverySetRaisesTheEvent()
    {
        var raised = new List<bool>();
        _OnIsActiveChanged += raised.Add;
        // 2 counts as off, so the toggle must switch to on and write 1, not work from the number
        // itself.
        _ctx.Store.SetInt("vibrate", 2);
        ToggleVibrate();
        Assert.Equal(1, _ctx.Store.GetInt("vibrate"));
        // The setting is already on here, yet the event is raised again: it follows each set, not
        // each change.
        SetIsActive(true);
        Assert.Equal([true, true], raised);
    }

    [Fact]
    public void PlainVibrationIsRecordedOnlyWhileTheSettingIsOn()
    {
        DoVibrate();
        SetIsActive(false);
        DoVibrate();
        Assert.Equal(1, DeviceContext.Current.Vibrator.Count);
        Assert.Equal(["[HapticManager] Standard Vibrate", "[Handheld] Vibrate", "[HapticManager] Vibrate DISABLED"], _ctx.Messages);
    }

    /// <summary>
    /// Levels 25 and 26 lie on either side of the change to VibrationEffect: below it the pattern
    /// or duration goes straight to vibrate, from it on an effect is created first. Patterns
    /// alternate waiting and vibrating in milliseconds, so [0 20 20 80] starts at once, buzzes for
    /// 20, rests for 20 and buzzes for 80; the second array gives the strength of each span, and -1
    /// means no repeat. The undefined type 7 must lead to no call.
    /// </summary>
    public static TheoryData<int, eHapticType, string[]> CallShapes => new()
    {
        { 25, eHapticType.SUCCESS, ["vibrate([0 20 20 80], -1)"] },
        { 26, eHapticType.SUCCESS, ["createWaveform([0 20 20 80], [0 40 0 255], -1)", "vibrate(android.os.VibrationEffect)"] },
        { 26, eHapticType.FAILURE, ["createWaveform([0 40 20 40 20 80 20 20], [0 120 0 120 0 255 0 40], -1)", "vibrate(android.os.VibrationEffect)"] },
        { 25, eHapticType.HEAVY_IMPACT, ["vibrate(80)"] },
        { 26, eHapticType.SELECTION, ["createOneShot(20, 40)", "vibrate(android.os.VibrationEffect)"] },
        { 26, eHapticType.LIGHT_IMPACT, ["createOneShot(20, 40)", "vibrate(android.os.VibrationEffect)"] },
        { 26, (eHapticType)7, [] },
    };

    [Theory]
    [MemberData(nameof(CallShapes))]
    public void HapticUsesTheCallShapeOfTheApiLevel(int apiLevel, eHapticType type, string[] expected)
    {
        // Set before the first haptic, because a level that has been read successfully is kept.
        DeviceContext.Current.ApiLevel = apiLevel;
        DoHaptic(type);
        Assert.Equal(expected, VibratorCalls());
    }

    [Fact]
    public void SetUpFindsTheVibratorOnceAndTheEffectClassOnFirstNeed()
    {
        DoHaptic(eHapticType.MEDIUM_IMPACT);
        DoHaptic(eHapticType.WARNING);
        var calls = Bridge.Calls.Select(c => c.Kind + " " + c.Target + "." + c.Member).ToList();
        Assert.Equal("FindClass " + PLAYER_CLASS_NAME + ".", calls[0]);
        Assert.Equal("GetStaticField " + PLAYER_CLASS_NAME + ".currentActivity", calls[1]);
        Assert.StartsWith("Call android.app.Activity#", calls[2]);
        Assert.EndsWith(".getSystemService", calls[2]);
        // Both haptics need an effect, so a single lookup shows that the class is kept after the
        // first one.
        Assert.Single(calls, c => c == "FindClass android.os.VibrationEffect.");
        Assert.Equal("vibrator", Bridge.Calls[2].Arguments[0]);
    }

    [Fact]
    public void UnreadableApiLevelNeverThrowsAndIsTriedAgain()
    {
        DeviceContext.Current.OperatingSystem = "Linux";
        // -1 stands for a level that could not be read. It is not kept, so the next call reads the
        // text again.
        Assert.Equal(-1, AndroidSDKVersion());
        DoHaptic(eHapticType.SUCCESS);
        Assert.Empty(VibratorCalls());

        // No "-": the first three characters are read.
        DeviceContext.Current.OperatingSystem = "27 desktop";
        Assert.Equal(27, AndroidSDKVersion());
        DeviceContext.Current.OperatingSystem = "Android OS 9 / API-28 (x)";
        // The text now says 28, but the 27 read before is kept and still returned.
        Assert.Equal(27, AndroidSDKVersion());
    }

    [Fact]
    public void DisabledHapticTouchesNoBridge()
    {
        SetIsActive(false);
        DoHaptic(eHapticType.HEAVY_IMPACT);
        // Not even the three set-up calls are made, so the setting is checked before the vibrator
        // is looked up. Unlike plain vibration, a disabled haptic also logs nothing.
        Assert.Empty(Bridge.Calls);
        Assert.Empty(_ctx.Messages);
    }
}
