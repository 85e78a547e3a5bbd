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
        var list = new List<FormDataEntry>
        {
            new("a", "1", true), new("c", "kept", false), new("b", "x y&z=w", true), new("e", "", true),
        };

        FormDataEncryption.EncryptImmediate(list, null, "payload");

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

        _ = new FormDataEncryption(request, r => done = r);
        Assert.Null(done);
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

        Assert.Equal(1, completions);
    }

    [Fact]
    public void ChainStopsRatherThanSendAFieldTheBusyScramblerHandedBack()
    {
        BasicEncryption.Instance.encrypt(LongText, _ => { });
        var request = new DownloadRequest();
        request.formData.Add(new FormDataEntry(LongText, "v", true));
        var completions = 0;

        _ = new FormDataEncryption(request, _ => completions++);
        RunFrames(60);

        Assert.Equal(0, completions);
        Assert.Contains("Uh oh. Encryption failed!", Log.Errors());
    }
}
