/*
 * Checks how form entries marked for encryption are scrambled, both in place and over frames.
 * EncryptImmediate and DecryptImmediate change the passed list and return false when an entry
 * cannot be converted; with a pack key the marked entries become one entry under that key, without
 * one each is handled alone. Constructing a FormDataEncryption starts a chain over a request's
 * formData that ends either in the given callback or in a failed request. The chain shares the
 * BasicEncryption instance, so tests that occupy or deactivate it change how the chain runs.
 */
using Outbreak.Services.Downloads;
using Outbreak.Services.Web;
using Outbreak.Tests.Core;

namespace Outbreak.Tests.Services.Web;

public sealed class FormDataEncryptionTests : EngineTest
{
    private static readonly string LongText = new('v', 450);

    private static List<(string Key, string? Value, bool Marked)> Shape(List<FormDataEntry> list) =>
        list.Select(e => (e.key, e.value, e.doEncrypt)).ToList();

    [Fact]
    public void PackingGathersMarkedEntriesIntoOneThatUnpacksInOrder()
    {
        // The value of "b" holds a space, an ampersand and an equals sign, and "e" is empty; a
        // packed form that took such characters for entry boundaries, or dropped empty values,
        // would fail the last comparison.
        var list = new List<FormDataEntry>
        {
            new("a", "1", true), new("c", "kept", false), new("b", "x y&z=w", true), new("e", "", true),
        };

        FormDataEncryption.EncryptImmediate(list, null, "payload");

        // The packed entry goes to the end, after the unmarked one, and unpacking likewise puts
        // the restored entries after "c".
        Assert.Equal(["c", "payload"], list.Select(e => e.key));
        Assert.True(list[1].doEncrypt);
        Assert.Matches("^[a-z]+$", list[1].value);

        FormDataEncryption.DecryptImmediate(list, null, "payload");

        Assert.Equal([("c", "kept", false), ("a", "1", true), ("b", "x y&z=w", true), ("e", "", true)], Shape(list));
    }

    [Fact]
    public void EntryByEntryFormsRoundTripMarkedEntriesOnly()
    {
        var list = new List<FormDataEntry> { new("plain", "p", false), new("secret", "s 1", true) };

        FormDataEncryption.EncryptImmediate(list, null, null);
        Assert.Equal("plain", list[0].key);
        Assert.NotEqual("secret", list[1].key);
        FormDataEncryption.DecryptImmediate(list, null, null);

        Assert.Equal([("plain", "p", false), ("secret", "s 1", true)], Shape(list));
    }

    [Fact]
    public void ChainScramblesMarkedEntriesOverFramesAndLeavesOthersAlone()
    {
        var request = new DownloadRequest();
        request.formData.AddRange([new FormDataEntry("first", "unmarked", false), new FormDataEntry("long", LongText, true),
            new FormDataEntry("empty", "", true)]);
        DownloadRequest? done = null;

        // The constructor itself starts the chain, so the object can be discarded and the end is
        // seen through the callback.
        _ = new FormDataEncryption(request, r => done = r);
        Assert.Null(done);
        // The 450-character value takes 36 of these frames, which leaves 24 for the rest of the
        // chain.
        RunFrames(60);

        Assert.Same(request, done);
        Assert.Equal(("first", "unmarked"), (request.formData[0].key, request.formData[0].value));
        Assert.Equal(("long", LongText), (BasicEncryption.DecryptImmediateFast(request.formData[1].key, null),
            BasicEncryption.DecryptImmediateFast(request.formData[1].value!, null)));
        Assert.Equal("empty", BasicEncryption.DecryptImmediateFast(request.formData[2].key, null));
        Assert.Equal("", request.formData[2].value);
    }

    [Fact]
    public void ChainWithNothingMarkedCompletesAtOnce()
    {
        var request = new DownloadRequest();
        request.formData.Add(new FormDataEntry("k", "v", false));
        var completions = 0;

        _ = new FormDataEncryption(request, _ => completions++);

        // No frame has run, so the callback fired inside the constructor.
        Assert.Equal(1, completions);
    }

    [Fact]
    public void ChainWaitsForABusyScramblerAndGoesOn()
    {
        string? other = null;
        BasicEncryption.Instance.encrypt(LongText, text => other = text);
        var request = new DownloadRequest();
        request.formData.Add(new FormDataEntry(LongText, "v", true));
        DownloadRequest? done = null;

        _ = new FormDataEncryption(request, r => done = r);
        // The foreign operation holds the scrambler for 36 frames and the 450-character key then
        // needs 36 more, 72 in all.
        RunFrames(100);

        Assert.NotNull(other);
        Assert.Same(request, done);
        Assert.Equal((LongText, "v"), (BasicEncryption.DecryptImmediateFast(request.formData[0].key, null),
            BasicEncryption.DecryptImmediateFast(request.formData[0].value!, null)));
        // Calling encrypt on a busy scrambler logs an error, so an empty log shows that the chain
        // waited instead.
        Assert.Empty(Log.Errors());
    }

    /// <summary>
    /// A group holds at most 0xFFFF, and 65535 + 419 exceeds that at any position in a text.
    /// </summary>
    private const string BeyondTheFormat = "\uFFFF";

    // Group values grow with the position from the end, so a text of some 65,000 characters is beyond the format too.
    private static readonly string TooLongToScramble = new('v', 70_000);

    private static List<FormDataEntry> WithOneEntryBeyondTheFormat(string badValue) =>
        [new("a", "1", true), new("c", "kept", false), new("bad", badValue, true)];

    [Theory]
    [InlineData(null, false)]
    [InlineData(null, true)]
    [InlineData("payload", true)]
    public void ValueBeyondTheFormatIsReportedAndItsEntryKept(string? packKey, bool tooLong)
    {
        var badValue = tooLong ? TooLongToScramble : "x" + BeyondTheFormat;
        var list = WithOneEntryBeyondTheFormat(badValue);

        // With a pack key the call is all or nothing: one bad value leaves the whole list as it
        // was.
        Assert.False(FormDataEncryption.EncryptImmediate(list, null, packKey));

        var expected = Shape(WithOneEntryBeyondTheFormat(badValue));
        if (packKey == null)
        {
            // The entries that do scramble are scrambled; only the bad one stays as it was.
            Assert.NotEqual("a", list[0].key);
            // Fillers make the scrambled "a" entry unpredictable, so its actual shape is taken as
            // expected; the check above has already shown that its key changed.
            expected[0] = Shape(list)[0];
        }
        Assert.Equal(expected, Shape(list));
        Assert.Contains(Log.Errors(), e => e.StartsWith("[FormDataEncryption] ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("payload")]
    public void TextThatDoesNotUnscrambleIsReportedAndItsEntryKept(string? packKey)
    {
        // Two letters are fewer than the five that a one-character text scrambles to, so "kq"
        // cannot be unscrambled as key or value.
        var list = new List<FormDataEntry> { new("c", "kept", false), new(packKey ?? "kq", "kq", true) };

        Assert.False(FormDataEncryption.DecryptImmediate(list, null, packKey));

        Assert.Equal([("c", "kept", false), (packKey ?? "kq", "kq", true)], Shape(list));
        Assert.Contains(Log.Errors(), e => e.StartsWith("[FormDataEncryption] ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Columns are key, value, whether the scrambler is inactive, and the expected reason. The
    /// second row puts the bad character at the end of 300, so that a long value is refused as well
    /// as a short one.
    /// </summary>
    public static TheoryData<string, string, bool, string> Unscramblable => new()
    {
        { "bad", BeyondTheFormat, false, "its value is beyond the scrambled format" },
        { "bad", new string('v', 299) + BeyondTheFormat, false, "its value is beyond the scrambled format" },
        { "k" + BeyondTheFormat, "v", false, "its key is beyond the scrambled format" },
        { "", "v", false, "its key is empty" },
        { "long", LongText, true, "its value is long enough to need the frame-spread scrambler, which could not run" },
    };

    [Theory]
    [MemberData(nameof(Unscramblable))]
    public void ChainFailsTheRequestAtOnceAtAnEntryItCannotScrambleAndLeavesTheEntryAsItWas(string key, string value,
        bool scramblerInactive, string reason)
    {
        BasicEncryption.Instance.SceneObject.SetActive(!scramblerInactive);
        var request = new DownloadRequest();
        request.formData.Add(new FormDataEntry(key, value, true));
        int completions = 0, failures = 0;
        request.onFailCallback += _ => failures++;

        _ = new FormDataEncryption(request, _ => completions++);
        // A single frame is far less than a full frame-spread run, so the refusal cannot wait for
        // the passes to finish.
        RunFrames(1);

        Assert.Equal((0, 1), (completions, failures));
        Assert.Equal(DownloadStatus.FAILED, request._pCurrentStatus);
        Assert.Equal("Form entry \"" + key + "\" could not be scrambled: " + reason, request._pErrorString);
        // Where only the value is bad, the key must stay readable too: a failed entry is not left
        // half scrambled.
        Assert.Equal((key, value), (request.formData[0].key, request.formData[0].value));
        Assert.Contains("Uh oh. Encryption failed!", Log.Errors());
    }
}
