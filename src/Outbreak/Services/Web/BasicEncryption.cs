using System.Globalization;
using Platform.Scenes;

namespace Outbreak.Services.Web;

/// <summary>
/// Scrambles a text into lower-case letters and back, so that form fields are not readable at a glance.
/// This is obfuscation, not encryption: anyone with this code (or a few samples) can reverse it, and it
/// protects nothing. Transport security comes from https.
/// </summary>
/// <remarks>
/// Scrambled form of a text of n characters: for each character counted from the end (i = 0 for the
/// last), the value i + code + <see cref="GROUP_OFFSET"/> as four upper-case hex digits; a random hex
/// digit before every joined digit whose index k has k mod 3 = 2; the whole reversed; each hex digit
/// replaced by the alphabet letter at its position.
/// </remarks>
public sealed partial class BasicEncryption : Behaviour
{
    /// <summary>Receives the result of a frame-spread operation.</summary>
    public delegate void ReturnFunction(string text);

    /// <summary>The hex digits, in the order the alphabet maps them.</summary>
    public static readonly string bases = "0123456789ABCDEF";

    /// <summary>The default alphabet: the letter at position i stands for hex digit i.</summary>
    public static readonly string keyDefault = "kqzmvtwhxbjpcnfr";

    /// <summary>Added to every character code before it is written; part of the format, like the alphabet.</summary>
    public const int GROUP_OFFSET = 419;

    /// <summary>Characters of work between frame yields, and the field length above which work is spread over frames.</summary>
    public const int CHARACTER_THRESHOLD = 200;

    private const string LOG_PREFIX = "[BasicEncryption] ";

    /// <summary>
    /// The scrambled form of <paramref name="input"/> with <paramref name="keyOverride"/> as the alphabet
    /// (<see cref="keyDefault"/> when null). An invalid alphabet, or a text beyond the format (a group
    /// value above four hex digits), gives the empty text, with the error logged.
    /// </summary>
    public static string EncryptImmediateFast(string input, string? keyOverride)
    {
        TryEncryptImmediateFast(input, keyOverride, out var scrambled);
        return scrambled;
    }

    /// <summary>
    /// As <see cref="EncryptImmediateFast"/>, telling a refused text apart from an empty one: false (with the
    /// error logged and <paramref name="scrambled"/> empty) for an invalid alphabet or a text beyond the format.
    /// </summary>
    internal static bool TryEncryptImmediateFast(string input, string? keyOverride, out string scrambled)
    {
        ArgumentNullException.ThrowIfNull(input);
        var result = new PassResult();
        if (IsUsableKey(keyOverride ?? keyDefault))
            Drain(ScramblePasses(input, keyOverride ?? keyDefault, result));
        scrambled = result.Text;
        return result.Succeeded;
    }

    /// <summary>The scrambled form with the default alphabet.</summary>
    public string encryptImmediate(string input) => EncryptImmediateFast(input, keyDefault);

    /// <summary>
    /// The text back from its scrambled form (alphabet as for <see cref="EncryptImmediateFast"/>; other
    /// characters are kept and so spoil the result). A text that does not unscramble to whole groups of
    /// hex digits gives the empty text, with the error logged.
    /// </summary>
    public static string DecryptImmediateFast(string input, string? keyOverride)
    {
        TryDecryptImmediateFast(input, keyOverride, out var text);
        return text;
    }

    /// <summary>
    /// As <see cref="DecryptImmediateFast"/>, telling a refused text apart from an empty one: false (with the
    /// error logged and <paramref name="text"/> empty) for an invalid alphabet or a text that does not unscramble.
    /// </summary>
    internal static bool TryDecryptImmediateFast(string input, string? keyOverride, out string text)
    {
        ArgumentNullException.ThrowIfNull(input);
        var result = new PassResult();
        if (IsUsableKey(keyOverride ?? keyDefault))
            Drain(UnscramblePasses(input, keyOverride ?? keyDefault, dropUnknown: false, result));
        text = result.Text;
        return result.Succeeded;
    }

    /// <summary>True exactly when <paramref name="key"/> has 16 letters from a to z, none repeated.</summary>
    public static bool IsEncryptionKeyValid(string? key)
    {
        if (key is null || key.Length != bases.Length)
            return false;
        var seen = 0;
        foreach (var c in key)
        {
            if (c is < 'a' or > 'z' || (seen & (1 << (c - 'a'))) != 0)
                return false;
            seen |= 1 << (c - 'a');
        }
        return true;
    }

    /// <summary>Group <paramref name="idx"/> of <paramref name="input"/>: its character counted from the end, as hex digits.</summary>
    public static string GetEncryptedHexString(string input, int idx) =>
        GroupValue(input, idx).ToString("X4", CultureInfo.InvariantCulture);

    /// <summary>The character of one group, <paramref name="idx"/> being the group's start in the filler-free digits.</summary>
    public static string GetDecryptedHexString(string hex, int idx) =>
        ((char)(int.Parse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture) - idx / GROUP_DIGITS - GROUP_OFFSET)).ToString();

    /// <summary>The character of the group at <paramref name="charCount"/> - <paramref name="idx"/> - 4 of the filler-free digits.</summary>
    public static char GetDecryptedHexString2(ReadOnlySpan<char> buffer, int charCount, int idx)
    {
        var start = charCount - idx - GROUP_DIGITS;
        var value = int.Parse(buffer.Slice(start, GROUP_DIGITS), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        return (char)(value - start / GROUP_DIGITS - GROUP_OFFSET);
    }
}
