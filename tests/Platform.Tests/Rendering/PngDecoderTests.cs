/*
 * Decodes small embedded PNG files and compares the bytes with known pixels, then damages one of
 * them to check that the decoder returns false with a reason. The colour variants share one
 * expected array, so a difference points to the handling of that file's colour type. Damage is
 * made on a freshly decoded byte array, which leaves the constants usable by the other tests.
 */
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class PngDecoderTests
{
    // One 4x3 picture saved by an outside tool as RGB, RGBA and palette files, and as grey.
    private const string Rgb = "iVBORw0KGgoAAAANSUhEUgAAAAQAAAADCAIAAAA7ljmRAAAABGdBTUEAALGPC/xhBQAAACBjSFJNAAB6JgAAgIQAAPoAAACA6AAAdTAAAOpgAAA6mAAAF3CculE8AAAABmJLR0QA/wD/AP+gvaeTAAAAB3RJTUUH6gwbDAATtEcXYQAAAChJREFUCNdj+M/AwPCfgYHh/////xm5ROTggIGBgaGhoeFEihEjEzMA5YUKKrSk+G0AAAAldEVYdGRhdGU6Y3JlYXRlADIwMjYtMTItMjdUMTI6MDA6MTkrMDA6MDDiGngHAAAAJXRFWHRkYXRlOm1vZGlmeQAyMDI2LTEyLTI3VDEyOjAwOjE5KzAwOjAwk0fAuwAAAABJRU5ErkJggg==";
    private const string Rgba = "iVBORw0KGgoAAAANSUhEUgAAAAQAAAADCAYAAAC09K7GAAAABGdBTUEAALGPC/xhBQAAACBjSFJNAAB6JgAAgIQAAPoAAACA6AAAdTAAAOpgAAA6mAAAF3CculE8AAAABmJLR0QA/wD/AP+gvaeTAAAAMUlEQVQI1zXDMREAIRAEwdknIyY+EWhCyMnD1RB9V3UEIxBRyFxlVfEHsLu9Z5tv+AB2Jw8o2Kj/TQAAACV0RVh0ZGF0ZTpjcmVhdGUAMjAyNi0xMi0yN1QxMjowMDoxOSswMDowMOIaeAcAAAAldEVYdGRhdGU6bW9kaWZ5ADIwMjYtMTItMjdUMTI6MDA6MTkrMDA6MDCTR8C7AAAAAElFTkSuQmCC";
    private const string Palette = "iVBORw0KGgoAAAANSUhEUgAAAAQAAAADCAMAAACDKl70AAAABGdBTUEAALGPC/xhBQAAACBjSFJNAAB6JgAAgIQAAPoAAACA6AAAdTAAAOpgAAA6mAAAF3CculE8AAAAJFBMVEX/AAAA/wAAAP////8KFB4oMjxGUFpkbngAAACAgIDIZDIBAgP0VC6bAAAAAWJLR0QDEQxM8gAAAAd0SU1FB+oMGwwAE7RHF2EAAAAXSURBVAjXY2BgZGJmYGFlY2fg4OTiBgABTwBD4vsNqgAAACV0RVh0ZGF0ZTpjcmVhdGUAMjAyNi0xMi0yN1QxMjowMDoxOSswMDowMOIaeAcAAAAldEVYdGRhdGU6bW9kaWZ5ADIwMjYtMTItMjdUMTI6MDA6MTkrMDA6MDCTR8C7AAAAAElFTkSuQmCC";
    private const string Grey = "iVBORw0KGgoAAAANSUhEUgAAAAQAAAADCAAAAACRn/EaAAAABGdBTUEAALGPC/xhBQAAAAJiS0dEAP+Hj8y/AAAAB3RJTUUH6gwbDAATtEcXYQAAABdJREFUCNdjMNsm9J9RSE5Ojvl7Bt9EACEABGyMaU7DAAAAJXRFWHRkYXRlOmNyZWF0ZQAyMDI2LTEyLTI3VDEyOjAwOjE5KzAwOjAw4hp4BwAAACV0RVh0ZGF0ZTptb2RpZnkAMjAyNi0xMi0yN1QxMjowMDoxOSswMDowMJNHwLsAAAAASUVORK5CYII=";

    /// <summary>
    /// Four bytes per pixel in the order red, green, blue, alpha, with one line for each row of
    /// four pixels, top row first. That makes 4 x 3 x 4 = 48 bytes. Pixels without transparency
    /// have alpha 255.
    /// </summary>
    private static readonly byte[] Expected =
    [
        255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255,
        10, 20, 30, 255, 40, 50, 60, 255, 70, 80, 90, 255, 100, 110, 120, 255,
        0, 0, 0, 255, 128, 128, 128, 255, 200, 100, 50, 255, 1, 2, 3, 255,
    ];

    [Theory]
    [InlineData(Rgb)]
    [InlineData(Rgba)]
    [InlineData(Palette)]
    public void ColourFilesDecodeToTheSamePixelsFromTheTopRow(string base64)
    {
        // The decoder's own error is passed as the assertion message, so a failing run shows why
        // the file was refused.
        Assert.True(PngDecoder.TryDecode(Convert.FromBase64String(base64), out int w, out int h, out var rgba, out var error), error);
        Assert.Equal((4, 3), (w, h));
        Assert.Equal(Expected, rgba);
    }

    [Fact]
    public void GreyFileSpreadsItsLevelOverThreeChannels()
    {
        Assert.True(PngDecoder.TryDecode(Convert.FromBase64String(Grey), out _, out _, out var rgba, out var error), error);
        // The first two pixels are enough here: level 54 becomes 54, 54, 54 with alpha 255, and
        // 182 likewise.
        Assert.Equal(new byte[] { 54, 54, 54, 255, 182, 182, 182, 255 }, rgba[..8]);
    }

    [Theory]
    [InlineData(0, 8)]
    [InlineData(0, 60)]
    [InlineData(0, 150)]
    [InlineData(8, 0)]
    public void DamagedFileIsRefusedWithAReason(int skip, int keep)
    {
        var bytes = Convert.FromBase64String(Rgb);
        // Here keep is an end index, not a length, and 0 means up to the end of the file. So (0,
        // 8) leaves just the 8-byte PNG signature, (0, 60) and (0, 150) cut the file short, and
        // (8, 0) removes the signature and keeps the rest.
        var damaged = keep > 0 ? bytes[skip..keep] : bytes[skip..];
        Assert.False(PngDecoder.TryDecode(damaged, out _, out _, out _, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void CorruptImageDataIsRefusedWithoutThrowing()
    {
        var bytes = Convert.FromBase64String(Rgb);
        int idat = bytes.AsSpan().IndexOf("IDAT"u8);
        // The chunk type takes 4 bytes and the zlib header 2, so offset 6 starts in the compressed
        // data and the headers stay intact. The chunk's CRC is not recomputed, so the refusal may
        // come from the checksum or from unpacking; the test accepts either.
        for (int i = idat + 6; i < idat + 20; i++)
        {
            bytes[i] ^= 0x5A;
        }

        Assert.False(PngDecoder.TryDecode(bytes, out _, out _, out _, out var error));
        Assert.NotNull(error);
    }
}
