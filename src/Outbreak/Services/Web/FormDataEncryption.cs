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
    private static readonly SimpleDataSerializer _queryStringParser = new('&', '=', string.Empty);

    public readonly DownloadRequest request;
    private readonly Action<DownloadRequest>? _onComplete;
    private int _changeIndex;

    /// <summary>Starts scrambling the request's marked entries in list order; <paramref name="onComplete"/> runs after the last.</summary>
    public FormDataEncryption(DownloadRequest request, Action<DownloadRequest>? onComplete)
    {
        ArgumentNullException.ThrowIfNull(request);
        this.request = request;
        _onComplete = onComplete;
        _changeIndex = NextMarked(-1);
        ScrambleCurrentOrFinish();
    }

    /// <summary>Scrambles every marked entry in place, or packs all marked entries into one new entry under <paramref name="singleEncryptedEntryKey"/>.</summary>
    public static void EncryptImmediate(List<FormDataEntry> formData, string? encryptionKeyOverride, string? singleEncryptedEntryKey)
    {
        ArgumentNullException.ThrowIfNull(formData);
        if (string.IsNullOrEmpty(singleEncryptedEntryKey))
        {
            foreach (var entry in formData.Where(e => e.doEncrypt))
            {
                entry.key = BasicEncryption.EncryptImmediateFast(entry.key, encryptionKeyOverride);
                entry.value = BasicEncryption.EncryptImmediateFast(entry.value ?? string.Empty, encryptionKeyOverride);
            }

            return;
        }

        var packed = new StringBuilder();
        for (var i = 0; i < formData.Count;)
        {
            var entry = formData[i];
            if (!entry.doEncrypt)
            {
                i++;
                continue;
            }

            packed.Append(entry.key).Append('=').Append(WebUrl.Escape(entry.value ?? string.Empty)).Append('&');
            formData.RemoveAt(i);
        }

        if (packed.Length > 0)
        {
            formData.Add(new FormDataEntry(singleEncryptedEntryKey,
                BasicEncryption.EncryptImmediateFast(packed.ToString(), encryptionKeyOverride), true));
        }
    }

    /// <summary>The reverse of <see cref="EncryptImmediate"/>: unscrambles marked entries, or unpacks the entry under <paramref name="singleEncryptedEntryKey"/>.</summary>
    public static void DecryptImmediate(List<FormDataEntry> formData, string? encryptionKeyOverride, string? singleEncryptedEntryKey)
    {
        ArgumentNullException.ThrowIfNull(formData);
        if (string.IsNullOrEmpty(singleEncryptedEntryKey))
        {
            foreach (var entry in formData.Where(e => e.doEncrypt))
            {
                entry.key = BasicEncryption.DecryptImmediateFast(entry.key, encryptionKeyOverride);
                entry.value = BasicEncryption.DecryptImmediateFast(entry.value ?? string.Empty, encryptionKeyOverride);
            }

            return;
        }

        var index = formData.FindIndex(e => e.key == singleEncryptedEntryKey);
        if (index < 0)
        {
            return;
        }

        var packed = BasicEncryption.DecryptImmediateFast(formData[index].value ?? string.Empty, encryptionKeyOverride);
        formData.RemoveAt(index);
        var pieces = packed.Split('&');
        var count = packed.EndsWith('&') ? pieces.Length - 1 : pieces.Length;
        for (var i = 0; i < count; i++)
        {
            _queryStringParser.DeserializePairs(pieces[i], null,
                // An empty value comes back as absent (the parser's null text is the empty text): it stays empty.
                (_, key, value) => formData.Add(new FormDataEntry(key, WebUrl.Unescape(value ?? string.Empty), true)));
        }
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

    private void ScrambleCurrentOrFinish()
    {
        if (_changeIndex < 0)
        {
            _onComplete?.Invoke(request);
            return;
        }

        Scramble(request.formData[_changeIndex].key, OnKeyScrambled);
    }

    private void OnKeyScrambled(string? scrambledKey)
    {
        if (string.IsNullOrEmpty(scrambledKey))
        {
            Log.Error("Uh oh. Encryption failed!");
            return;
        }

        var entry = request.formData[_changeIndex];
        entry.key = scrambledKey;
        Scramble(entry.value ?? string.Empty, OnValueScrambled);
    }

    /// <summary>An empty value scrambles to the empty text; the chain moves on by index, so it never takes an entry twice.</summary>
    private void OnValueScrambled(string? scrambledValue)
    {
        if (scrambledValue == null)
        {
            Log.Error("Uh oh. Encryption failed!");
            return;
        }

        request.formData[_changeIndex].value = scrambledValue;
        _changeIndex = NextMarked(_changeIndex);
        ScrambleCurrentOrFinish();
    }

    /// <summary>A busy scrambler hands the text back unchanged; that is reported as null, so no field goes out in the clear.</summary>
    private static void Scramble(string text, Action<string?> then)
    {
        if (text.Length > BasicEncryption.CHARACTER_THRESHOLD)
        {
            BasicEncryption.Instance.encrypt(text, result => then(result == text ? null : result));
        }
        else
        {
            then(BasicEncryption.Instance.encryptImmediate(text));
        }
    }
}
