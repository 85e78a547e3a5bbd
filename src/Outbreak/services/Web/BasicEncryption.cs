using System.Globalization;
using System.Text;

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
public sealed partial class BasicEncryption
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

    private const int GROUP_DIGITS = 4;
    private const int MAX_GROUP_VALUE = 0xFFFF;

    /// <summary>
    /// The scrambled form of <paramref name="input"/> with <paramref name="keyOverride"/> as the alphabet
    /// (<see cref="keyDefault"/> when null). An invalid alphabet, or a text beyond the format (a group
    /// value above four hex digits), gives the empty text.
    /// </summary>
    public static string EncryptImmediateFast(string input, string? keyOverride)
    {
        ArgumentNullException.ThrowIfNull(input);
        var key = keyOverride ?? keyDefault;
        if (!IsEncryptionKeyValid(key))
            return string.Empty;
        var digits = new StringBuilder(input.Length * GROUP_DIGITS);
        for (var i = 0; i < input.Length; i++)
        {
            var group = GroupValue(input, i);
            if (group > MAX_GROUP_VALUE)
                return string.Empty;
            digits.Append(group.ToString("X4", CultureInfo.InvariantCulture));
        }
        var filled = InsertFiller(digits.ToString());
        var letters = new char[filled.Length];
        for (var i = 0; i < filled.Length; i++)
            letters[filled.Length - 1 - i] = key[bases.IndexOf(filled[i])];
        return new string(letters);
    }

    /// <summary>The scrambled form with the default alphabet.</summary>
    public string encryptImmediate(string input) => EncryptImmediateFast(input, keyDefault);

    /// <summary>
    /// The text back from its scrambled form (alphabet as for <see cref="EncryptImmediateFast"/>). A text
    /// that does not unscramble to whole groups of hex digits gives the empty text.
    /// </summary>
    public static string DecryptImmediateFast(string input, string? keyOverride)
    {
        ArgumentNullException.ThrowIfNull(input);
        var key = keyOverride ?? keyDefault;
        if (!IsEncryptionKeyValid(key))
            return string.Empty;
        var reversed = new char[input.Length];
        for (var i = 0; i < input.Length; i++)
        {
            var c = input[input.Length - 1 - i];
            var position = key.IndexOf(c);
            reversed[i] = position >= 0 ? bases[position] : c;
        }
        var digits = RemoveFiller(reversed);
        if (digits.Length % GROUP_DIGITS != 0)
            return string.Empty;
        var count = digits.Length / GROUP_DIGITS;
        var text = new char[count];
        for (var g = 0; g < count; g++)
        {
            if (!TryCharacter(digits.AsSpan(g * GROUP_DIGITS, GROUP_DIGITS), g, out var character))
                return string.Empty;
            text[count - 1 - g] = character;
        }
        return new string(text);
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

    private static int GroupValue(string input, int i) => i + input[input.Length - 1 - i] + GROUP_OFFSET;

    private static bool TryCharacter(ReadOnlySpan<char> hex, int group, out char character)
    {
        character = '\0';
        if (!int.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
            return false;
        var code = value - group - GROUP_OFFSET;
        if (code is < char.MinValue or > char.MaxValue)
            return false;
        character = (char)code;
        return true;
    }

    private static string InsertFiller(string digits)
    {
        var filled = new StringBuilder(digits.Length + digits.Length / 3 + 1);
        for (var k = 0; k < digits.Length; k++)
        {
            if (k % 3 == 2)
                filled.Append(bases[Random.Shared.Next(bases.Length)]);
            filled.Append(digits[k]);
        }
        return filled.ToString();
    }

    /// <summary>Drops the filler digits: indices 2, 6, 10, ... of the reversed text.</summary>
    private static string RemoveFiller(ReadOnlySpan<char> reversed)
    {
        var digits = new StringBuilder(reversed.Length);
        for (var i = 0; i < reversed.Length; i++)
            if (i % 4 != 2)
                digits.Append(reversed[i]);
        return digits.ToString();
    }
}
