/*
 * Checks the immediate scrambler and its helpers against the text format they share. Each UTF-16
 * unit becomes a group of four hex digits holding its code plus 419 plus its distance from the end
 * of the text; fillers are mixed in, the whole is reversed, and each digit becomes a letter of a
 * sixteen-letter alphabet. Unscrambling undoes these steps with the same alphabet, and the bad
 * inputs tried here yield an empty string, not an exception.
 */
using Outbreak.Services.Web;

namespace Outbreak.Tests.Services.Web;

public sealed class BasicEncryptionTests
{
    private const string OtherKey = "zyxwvutsrqponmlk";

    public static TheoryData<string> Texts => new()
    {
        "",
        "a",
        "abc",
        "Hello, World! key=value&x=y",
        "Zoë ü € \uD83D\uDE00 \u0000",
        new string('q', 1000) + "end",
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void ScrambledTextUnscramblesToItselfWithEitherAlphabet(string text)
    {
        foreach (var key in new[] { null, OtherKey })
        {
            var scrambled = BasicEncryption.EncryptImmediateFast(text, key);
            // One filler accompanies every three digits, rounded down: "a" gives 4 + 1 = 5
            // letters, "abc" gives 12 + 4 = 16.
            Assert.Equal(text.Length * 4 + text.Length * 4 / 3, scrambled.Length);
            Assert.All(scrambled, c => Assert.Contains(c, key ?? BasicEncryption.keyDefault));
            Assert.Equal(text, BasicEncryption.DecryptImmediateFast(scrambled, key));
        }
    }

    [Fact]
    public void ScrambledFormFollowsTheFormatAndVariesByFiller()
    {
        // "A": group 0 is 0 + 65 + 419 = 0x01E4; a filler goes before the third digit; then reversed and substituted.
        var key = BasicEncryption.keyDefault;
        var scrambled = BasicEncryption.EncryptImmediateFast("A", null);
        // Digits 0, 1, filler, E, 4 reversed read 4, E, filler, 1, 0; index 2 is left out because
        // the filler varies.
        Assert.Equal($"{key[4]}{key[14]}", scrambled[..2]);
        Assert.Equal($"{key[1]}{key[0]}", scrambled[3..]);

        var text = "twenty characters...";
        var samples = Enumerable.Range(0, 5).Select(_ => BasicEncryption.EncryptImmediateFast(text, null)).ToHashSet();
        Assert.True(samples.Count > 1);
        Assert.All(samples, s => Assert.Equal(text, BasicEncryption.DecryptImmediateFast(s, null)));
    }

    [Fact]
    public void GroupHelpersReadAndWriteSingleGroups()
    {
        Assert.Equal("01E4", BasicEncryption.GetEncryptedHexString("xA", 0));
        // Groups count from the end, so 'D' at string index 0 is group 1: 1 + 68 + 419 = 488 =
        // 0x01E8.
        Assert.Equal("01E8", BasicEncryption.GetEncryptedHexString("Dx", 1));
        Assert.Equal("A", BasicEncryption.GetDecryptedHexString("01E4", 0));
        // The second argument is a digit offset, so 4 means group 1: 488 - 419 - 1 = 68, 'D'.
        Assert.Equal("D", BasicEncryption.GetDecryptedHexString("01E8", 4));
        // Filler-free digits of "DA": group 0 (the "A") then group 1 (the "D").
        Assert.Equal('D', BasicEncryption.GetDecryptedHexString2("01E401E8", 8, 0));
        Assert.Equal('A', BasicEncryption.GetDecryptedHexString2("01E401E8", 8, 4));
    }

    [Theory]
    [InlineData("kqzmvtwhxbjpcnfr", true)]
    [InlineData("abcdefghijklmnop", true)]
    [InlineData("abcdefghijklmno", false)]
    [InlineData("abcdefghijklmnopq", false)]
    [InlineData("Abcdefghijklmnop", false)]
    [InlineData("abcdefghijklmno1", false)]
    [InlineData("abcdefghijklmnoa", false)]
    [InlineData(null, false)]
    public void AlphabetMustBeSixteenDistinctLowerCaseLetters(string? key, bool valid) =>
        Assert.Equal(valid, BasicEncryption.IsEncryptionKeyValid(key));

    /// <summary>
    /// The last two rows have the five letters of a scrambled one-character text, so their length
    /// alone cannot rule them out.
    /// </summary>
    [Theory]
    [InlineData("kqz")]
    [InlineData("!!!!!")]
    [InlineData("kkkkk")]
    public void TextOutsideTheFormatUnscramblesToNothing(string scrambled) =>
        Assert.Equal("", BasicEncryption.DecryptImmediateFast(scrambled, null));

    [Fact]
    public void InvalidAlphabetOrTextBeyondFourDigitsScramblesToNothing()
    {
        Assert.Equal("", BasicEncryption.EncryptImmediateFast("abc", "short"));
        Assert.Equal("", BasicEncryption.DecryptImmediateFast("abc", "aabbccddeeffgghh"));
        // 65535 + 419 = 65954 exceeds 0xFFFF, so the group would need a fifth digit.
        Assert.Equal("", BasicEncryption.EncryptImmediateFast("\uFFFF", null));
    }
}
