using System.Collections;
using System.Globalization;
using System.Text;
using Platform.Core;

namespace Outbreak.Services.Web;

// Each stage is a pass over its text that yields a frame after items 0, 200, 400, ...; the immediate forms
// run the same passes without waiting, so both forms always agree on the format.
public sealed partial class BasicEncryption
{
    private const int GROUP_DIGITS = 4;
    private const int MAX_GROUP_VALUE = 0xFFFF;

    private sealed class PassResult
    {
        public string Text = string.Empty;

        /// <summary>The passes ran to the end; a text they refused leaves this false and <see cref="Text"/> empty.</summary>
        public bool Succeeded;

        public void Set(string text)
        {
            Text = text;
            Succeeded = true;
        }
    }

    private static bool YieldsAfter(int index) => index % CHARACTER_THRESHOLD == 0;

    private static void Drain(IEnumerator passes)
    {
        while (passes.MoveNext())
        {
        }
    }

    private static bool IsUsableKey(string key)
    {
        if (IsEncryptionKeyValid(key))
            return true;
        Log.Error(LOG_PREFIX + "Invalid key: it needs 16 different letters from a to z.");
        return false;
    }

    private static int GroupValue(string input, int i) => i + input[input.Length - 1 - i] + GROUP_OFFSET;

    private static bool FitsItsGroup(string input, int i) => GroupValue(input, i) <= MAX_GROUP_VALUE;

    /// <summary>
    /// Whether every group of <paramref name="input"/> fits in four hex digits, so that it can be scrambled.
    /// A compare per character, cheap enough for one frame at any length, so a caller can refuse a text
    /// before frames are spent on it: the frame-spread passes meet its first character last.
    /// </summary>
    internal static bool IsWithinFormat(string input)
    {
        ArgumentNullException.ThrowIfNull(input);
        for (var i = 0; i < input.Length; i++)
        {
            if (!FitsItsGroup(input, i))
                return false;
        }
        return true;
    }

    private static IEnumerator ScramblePasses(string input, string key, PassResult result)
    {
        var digits = new StringBuilder(input.Length * GROUP_DIGITS);
        for (var i = 0; i < input.Length; i++)
        {
            if (!FitsItsGroup(input, i))
            {
                Log.Error(LOG_PREFIX + "Can not encrypt: character " + (input.Length - 1 - i).ToString(CultureInfo.InvariantCulture) + " is beyond the format.");
                yield break;
            }
            digits.Append(GroupValue(input, i).ToString("X4", CultureInfo.InvariantCulture));
            if (YieldsAfter(i))
                yield return null;
        }

        var filled = new StringBuilder(digits.Length + digits.Length / 3);
        var counter = 0;
        for (var k = 0; k < digits.Length; k++)
        {
            if (counter == 2)
            {
                filled.Append(bases[Random.Shared.Next(bases.Length)]);
                counter = 0;
            }
            else
            {
                counter++;
            }
            filled.Append(digits[k]);
            if (YieldsAfter(k))
                yield return null;
        }

        var letters = new char[filled.Length];
        for (var i = 0; i < letters.Length; i++)
        {
            letters[i] = filled[letters.Length - 1 - i];
            if (YieldsAfter(i))
                yield return null;
        }
        for (var i = 0; i < letters.Length; i++)
        {
            letters[i] = key[bases.IndexOf(letters[i])];
            if (YieldsAfter(i))
                yield return null;
        }
        result.Set(new string(letters));
    }

    private static IEnumerator UnscramblePasses(string input, string key, bool dropUnknown, PassResult result)
    {
        var substituted = new StringBuilder(input.Length);
        for (var i = 0; i < input.Length; i++)
        {
            var position = key.IndexOf(input[i]);
            if (position >= 0)
                substituted.Append(bases[position]);
            else if (!dropUnknown)
                substituted.Append(input[i]);
            if (YieldsAfter(i))
                yield return null;
        }

        var reversed = new char[substituted.Length];
        for (var i = 0; i < reversed.Length; i++)
        {
            reversed[i] = substituted[reversed.Length - 1 - i];
            if (YieldsAfter(i))
                yield return null;
        }

        // The filler sits at indices 2, 6, 10, ...: a counter from 1 drops a character each time it reaches 3.
        var digits = new StringBuilder(reversed.Length);
        var counter = 1;
        for (var i = 0; i < reversed.Length; i++)
        {
            if (counter == 3)
            {
                counter = 0;
            }
            else
            {
                digits.Append(reversed[i]);
                counter++;
            }
            if (YieldsAfter(i))
                yield return null;
        }

        if (digits.Length % GROUP_DIGITS != 0)
        {
            Log.Error(LOG_PREFIX + "Can not decrypt: the text does not hold whole groups.");
            yield break;
        }
        var text = new char[digits.Length / GROUP_DIGITS];
        var hex = new char[GROUP_DIGITS];
        for (var i = 0; i < digits.Length; i += GROUP_DIGITS)
        {
            digits.CopyTo(i, hex, GROUP_DIGITS);
            if (!TryCharacter(hex, i / GROUP_DIGITS, out var character))
            {
                Log.Error(LOG_PREFIX + "Can not decrypt: the text holds something other than groups of hex digits.");
                yield break;
            }
            // Groups run from the last character to the first.
            text[text.Length - 1 - i / GROUP_DIGITS] = character;
            if (YieldsAfter(i))
                yield return null;
        }
        result.Set(new string(text));
    }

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
}
