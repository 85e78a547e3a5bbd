using System.Text;
using Outbreak.Services.Downloads;
using Outbreak.Services.Preferences;
using Platform.Core;
using Platform.Web;

namespace Outbreak.Services.Web;

/// <summary>
/// Applies the form-field scrambler (<see cref="BasicEncryption"/>, obfuscation, not encryption) to the
/// form entries of a request that are marked <see cref="FormDataEntry.doEncrypt"/>: entry by entry over
/// frames when a field is long, or all at once, optionally packed into one entry under one key.
/// </summary>
public sealed class FormDataEncryption
{
    private const string LOG_TAG = "[FormDataEncryption] ";

    private static readonly SimpleDataSerializer _queryStringParser = new('&', '=', string.Empty);

    public readonly DownloadRequest request;
    private readonly Action<DownloadRequest>? _onComplete;

    /// <summary>The send of the request this chain scrambles for; once the request moves on, the chain stops.</summary>
    private readonly int _run;
    private int _changeIndex;

    /// <summary>
    /// Starts scrambling the request's marked entries in list order; <paramref name="onComplete"/> runs after
    /// the last. A long entry waits for the frame-spread scrambler while another operation holds it. An entry
    /// that cannot be scrambled (an empty key, a text beyond the format, a scrambler that cannot run) ends
    /// the request failed at once, its error text naming the entry and the reason; that entry stays as it
    /// was and <paramref name="onComplete"/> never runs. A request that ends (aborted, say) or is sent again
    /// while the chain waits stops the chain: it changes no more entries, fails nothing and never calls
    /// <paramref name="onComplete"/>, so an old chain can start no second download.
    /// </summary>
    public FormDataEncryption(DownloadRequest request, Action<DownloadRequest>? onComplete)
    {
        ArgumentNullException.ThrowIfNull(request);
        this.request = request;
        _onComplete = onComplete;
        _run = request._pRun;
        _changeIndex = NextMarked(-1);
        ScrambleCurrentOrFinish();
    }

    /// <summary>
    /// Scrambles every marked entry in place, or packs all marked entries into one new entry under
    /// <paramref name="singleEncryptedEntryKey"/>. False when some text would not scramble (beyond the
    /// format): that entry stays as it was, and when packing the list stays as it was, so nothing is lost.
    /// </summary>
    public static bool EncryptImmediate(List<FormDataEntry> formData, string? encryptionKeyOverride, string? singleEncryptedEntryKey)
    {
        ArgumentNullException.ThrowIfNull(formData);
        if (string.IsNullOrEmpty(singleEncryptedEntryKey))
        {
            return TransformEach(formData, (string text, out string result) => BasicEncryption.TryEncryptImmediateFast(text, encryptionKeyOverride, out result), "scrambled");
        }

        var packed = new StringBuilder();
        foreach (var entry in formData.Where(e => e.doEncrypt))
        {
            packed.Append(entry.key).Append('=').Append(WebUrl.Escape(entry.value ?? string.Empty)).Append('&');
        }

        if (packed.Length == 0)
        {
            return true;
        }

        if (!BasicEncryption.TryEncryptImmediateFast(packed.ToString(), encryptionKeyOverride, out var scrambled))
        {
            Log.Error(LOG_TAG + "The marked entries could not be packed under \"" + singleEncryptedEntryKey + "\"; they are kept as they were.");
            return false;
        }

        formData.RemoveAll(e => e.doEncrypt);
        formData.Add(new FormDataEntry(singleEncryptedEntryKey, scrambled, true));
        return true;
    }

    /// <summary>
    /// The reverse of <see cref="EncryptImmediate"/>: unscrambles marked entries, or unpacks the entry under
    /// <paramref name="singleEncryptedEntryKey"/>. False when a text does not unscramble: that entry, packed
    /// or not, stays as it was.
    /// </summary>
    public static bool DecryptImmediate(List<FormDataEntry> formData, string? encryptionKeyOverride, string? singleEncryptedEntryKey)
    {
        ArgumentNullException.ThrowIfNull(formData);
        if (string.IsNullOrEmpty(singleEncryptedEntryKey))
        {
            return TransformEach(formData, (string text, out string result) => BasicEncryption.TryDecryptImmediateFast(text, encryptionKeyOverride, out result), "unscrambled");
        }

        var index = formData.FindIndex(e => e.key == singleEncryptedEntryKey);
        if (index < 0)
        {
            return true;
        }

        if (!BasicEncryption.TryDecryptImmediateFast(formData[index].value ?? string.Empty, encryptionKeyOverride, out var packed))
        {
            Log.Error(LOG_TAG + "The packed entry \"" + singleEncryptedEntryKey + "\" could not be unpacked; it is kept as it was.");
            return false;
        }

        formData.RemoveAt(index);
        var pieces = packed.Split('&');
        var count = packed.EndsWith('&') ? pieces.Length - 1 : pieces.Length;
        for (var i = 0; i < count; i++)
        {
            _queryStringParser.DeserializePairs(pieces[i], null,
                // An empty value comes back as absent (the parser's null text is the empty text): it stays empty.
                (_, key, value) => formData.Add(new FormDataEntry(key, WebUrl.Unescape(value ?? string.Empty), true)));
        }

        return true;
    }

    private delegate bool TextTransform(string text, out string result);

    // An entry changes only when its key and its value both come through.
    private static bool TransformEach(List<FormDataEntry> formData, TextTransform transform, string done)
    {
        var allDone = true;
        foreach (var entry in formData.Where(e => e.doEncrypt))
        {
            if (transform(entry.key, out var key) && transform(entry.value ?? string.Empty, out var value))
            {
                entry.key = key;
                entry.value = value;
            }
            else
            {
                Log.Error(LOG_TAG + "The entry \"" + entry.key + "\" could not be " + done + "; it is kept as it was.");
                allDone = false;
            }
        }

        return allDone;
    }

    private int NextMarked(int after)
    {
        var list = request.formData;
        for (var i = after + 1; i < list.Count; i++)
        {
            if (list[i].doEncrypt)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Whether the request has moved on from the send this chain began for.</summary>
    private bool IsStopped => request._pRun != _run;

    private void ScrambleCurrentOrFinish()
    {
        if (IsStopped)
        {
            return;
        }

        if (_changeIndex < 0)
        {
            _onComplete?.Invoke(request);
            return;
        }

        Scramble(request.formData[_changeIndex].key, "key", OnKeyScrambled);
    }

    private void OnKeyScrambled(string? scrambledKey, string? whyNot)
    {
        if (IsStopped)
        {
            return;
        }

        // An empty key scrambles to the empty text, which cannot be told from a failed scrambling.
        if (string.IsNullOrEmpty(scrambledKey))
        {
            Fail(whyNot ?? "its key is empty");
            return;
        }

        var entry = request.formData[_changeIndex];
        Scramble(entry.value ?? string.Empty, "value", (scrambledValue, whyValueNot) => OnValueScrambled(scrambledKey, scrambledValue, whyValueNot));
    }

    /// <summary>
    /// The entry takes its scrambled key and value together, so a value that will not scramble leaves the
    /// entry as it was. An empty value scrambles to the empty text; the chain moves on by index, so it never
    /// takes an entry twice.
    /// </summary>
    private void OnValueScrambled(string scrambledKey, string? scrambledValue, string? whyNot)
    {
        if (IsStopped)
        {
            return;
        }

        if (scrambledValue == null)
        {
            Fail(whyNot!);
            return;
        }

        var entry = request.formData[_changeIndex];
        entry.key = scrambledKey;
        entry.value = scrambledValue;
        _changeIndex = NextMarked(_changeIndex);
        ScrambleCurrentOrFinish();
    }

    /// <summary>
    /// The chain cannot go on without sending a field in the clear, so the request ends failed at once, its
    /// error text saying which entry and why; the entry keeps its key and value.
    /// </summary>
    private void Fail(string whyNot)
    {
        Log.Error("Uh oh. Encryption failed!");
        request.endFailed("Form entry \"" + request.formData[_changeIndex].key + "\" could not be scrambled: " + whyNot);
    }

    /// <summary>
    /// Hands <paramref name="then"/> the scrambled text, or null and the reason when the text does not scramble.
    /// A text beyond the format is refused before any work, however long it is. A long text waits for the
    /// frame-spread scrambler while another operation holds it; the text handed back unchanged is a
    /// scrambler that could not run.
    /// </summary>
    private static void Scramble(string text, string part, Action<string?, string?> then)
    {
        var beyondTheFormat = "its " + part + " is beyond the scrambled format";
        if (!BasicEncryption.IsWithinFormat(text))
        {
            then(null, beyondTheFormat);
        }
        else if (text.Length > BasicEncryption.CHARACTER_THRESHOLD)
        {
            BasicEncryption.Instance.encryptWhenFree(text, result =>
            {
                if (result == text)
                {
                    then(null, "its " + part + " is long enough to need the frame-spread scrambler, which could not run");
                }
                else
                {
                    then(result, null);
                }
            });
        }
        else if (BasicEncryption.TryEncryptImmediateFast(text, BasicEncryption.keyDefault, out var scrambled))
        {
            then(scrambled, null);
        }
        else
        {
            then(null, beyondTheFormat);
        }
    }
}
