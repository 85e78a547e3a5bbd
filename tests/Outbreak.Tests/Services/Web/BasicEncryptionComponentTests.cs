/*
 * Runs the BasicEncryption scene object under simulated frames and checks when its callbacks fire,
 * what they carry and which errors are logged. Work begun by encrypt or decrypt advances as
 * RunFrames steps the engine, so the tests start an operation, step frames, then read the local
 * its callback filled. Scrambled results are checked by unscrambling them with the immediate form,
 * since the scrambled text itself varies from run to run.
 */
using Outbreak.Services.Web;
using Outbreak.Tests.Core;
using Platform.Core;

namespace Outbreak.Tests.Services.Web;

public sealed class BasicEncryptionComponentTests : EngineTest
{
    private static readonly string LongText = string.Concat(Enumerable.Range(0, 450).Select(i => (char)('a' + i % 26)));

    [Fact]
    public void FrameSpreadFormsSpreadTheWorkAndAgreeWithTheImmediateForms()
    {
        string? scrambled = null;
        BasicEncryption.Instance.encrypt(LongText, text => scrambled = text);

        // 450 characters: the four passes over 450, 1800, 2400 and 2400 items yield 3 + 9 + 12 + 12 frames.
        RunFrames(35);
        // Stopping one frame short of 36 pins the total exactly: a pass that yielded once less
        // would already have called back here.
        Assert.Null(scrambled);
        RunFrames(1);
        Assert.NotNull(scrambled);
        Assert.Equal(LongText, BasicEncryption.DecryptImmediateFast(scrambled, null));

        string? unscrambled = null;
        BasicEncryption.Instance.decrypt(BasicEncryption.EncryptImmediateFast(LongText, null), text => unscrambled = text);
        RunFrames(100);
        Assert.Equal(LongText, unscrambled);
        Assert.Empty(Log.Errors());
    }

    [Fact]
    public void SecondOperationWhileOneRunsGetsItsInputBackAtOnce()
    {
        var scrambler = BasicEncryption.Instance;
        string? first = null, second = null, third = null;
        scrambler.encrypt(LongText, text => first = text);

        // Both refusals call back inside the call itself, before a frame runs, and carry the raw
        // input, so a callback alone does not prove that text was scrambled.
        scrambler.encrypt("other", text => second = text);
        scrambler.decrypt("kqzmv", text => third = text);

        Assert.Equal("other", second);
        Assert.Equal("kqzmv", third);
        Assert.Equal(
            ["[BasicEncryption] Can not encrypt because busy!", "[BasicEncryption] Can not decrypt because busy!"],
            Log.Errors());

        RunFrames(36);
        Assert.Equal(LongText, BasicEncryption.DecryptImmediateFast(first!, null));
        string? after = null;
        scrambler.encrypt("x", text => after = text);
        RunFrames(4);
        Assert.Equal("x", BasicEncryption.DecryptImmediateFast(after!, null));
    }

    [Fact]
    public void InactiveScramblerHandsTheInputBackWithAnErrorAndIsFreeAfterwards()
    {
        var scrambler = BasicEncryption.Instance;
        scrambler.SceneObject.SetActive(false);
        string? handedBack = null;

        scrambler.encrypt(LongText, text => handedBack = text);

        Assert.Equal(LongText, handedBack);
        // The refusal is the engine's, which names the object; the scrambler adds no second error of its own.
        Assert.Equal(["Routine couldn't be started because the object \"BasicEncryption\" is inactive."], Log.Errors());
        // If the refused start left the component busy, the next encrypt would hand "x" back
        // unscrambled.
        scrambler.SceneObject.SetActive(true);
        string? after = null;
        scrambler.encrypt("x", text => after = text);
        // Four frames allow one for each of the four passes, which is enough for a single
        // character.
        RunFrames(4);
        Assert.Equal("x", BasicEncryption.DecryptImmediateFast(after!, null));
    }

    [Fact]
    public void InstanceIsOneKeptObjectPerRuntimeAndTheStaticRoutineReportsToIt()
    {
        var scrambler = BasicEncryption.Instance;
        Assert.Same(scrambler, BasicEncryption.Instance);
        Assert.Equal(BasicEncryption.INSTANCE_NAME, scrambler.SceneObject.Name);

        string? result = null;
        // Starting the static routine directly bypasses encrypt, which otherwise takes the
        // callback, so the field must be filled by hand first.
        scrambler.returnOnEncryptionComplete = text => result = text;
        scrambler.StartRoutine(BasicEncryption.Encrypt("ab"));
        RunFrames(4);
        Assert.Equal("ab", BasicEncryption.DecryptImmediateFast(result!, null));

        EngineObject.DestroyImmediate(scrambler.SceneObject);
        Assert.NotSame(scrambler, BasicEncryption.Instance);
    }
}
