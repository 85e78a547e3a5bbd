/*
 * Checks that image and font files under a resource root become assets, and that a texture
 * addresses its pixels as its callers expect. The constructor builds a runtime over a new
 * temporary folder. The loading tests write files there, register a loader for the extension and
 * only then load by path without extension. The pixel test uses a texture made in memory.
 */
using Platform.Core;
using Platform.Rendering;
using Platform.Tests.Support;
using PackagedResources = Platform.Resources.Resources;

namespace Platform.Tests.Rendering;

public sealed class TextureAndFontTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("outbreak-textures-").FullName;
    private readonly Runtime _runtime;

    /// <summary>
    /// The folder field is initialised before this body runs, so the runtime gets a root that
    /// already exists.
    /// </summary>
    public TextureAndFontTests() => _runtime = TestRuntime.Create(new RuntimeOptions { ConsoleLog = false, ResourceRoot = _root });

    public void Dispose()
    {
        _runtime.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void PngFilesLoadAsTexturesAndBadOnesAreLoggedAsNone()
    {
        // A 1x1 opaque red pixel.
        File.WriteAllBytes(Path.Combine(_root, "good.png"), Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAIAAACQd1PeAAAADElEQVR4nGP4z8AAAAMBAQDJ/pLvAAAAAElFTkSuQmCC"));
        // Plain text behind a .png extension reaches the image loader and fails there, so the load
        // gives null and an error naming the file.
        File.WriteAllText(Path.Combine(_root, "bad.png"), "not an image");
        PackagedResources.AddFileLoader(".png", Texture2D.LoadFile);
        using var log = LogCapture.Start();

        var texture = PackagedResources.Load<Texture2D>("good");
        Assert.NotNull(texture);
        Assert.Equal((1, 1), (texture.Width, texture.Height));
        Assert.Equal(Color.Red, texture.GetPixel(0, 0));
        Assert.Null(PackagedResources.Load<Texture2D>("bad"));
        Assert.True(log.Contains(LogLevel.Error, "bad.png"));
    }

    [Fact]
    public void FontFilesLoadAsAssetsNamingTheirFile()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Fonts"));
        File.WriteAllBytes(Path.Combine(_root, "Fonts", "Face.ttf"), [0, 1, 0, 0]);
        PackagedResources.AddFileLoader(".ttf", FontAsset.LoadFile);

        var asset = PackagedResources.Load<FontAsset>("Fonts/Face");
        Assert.NotNull(asset);
        Assert.Equal(Path.Combine(_root, "Fonts", "Face.ttf"), asset.SourcePath);
        Assert.Equal(asset.SourcePath, asset.Font.SystemName);
        Assert.Equal("Face", asset.Font.Name);
    }

    [Fact]
    public void PixelsCountFromTheBottomLeftAndRowsAreStoredFromTheTop()
    {
        var texture = new Texture2D(2, 2);
        int version = texture.Version;
        texture.SetPixel(0, 0, Color.Blue);
        Assert.Equal(Color.Blue, texture.GetPixel(0, 0));
        // Rows are stored top first at four bytes a pixel: in a 2x2 texture a row takes 8 bytes,
        // so the bottom row, y = 0, starts at byte 8.
        Assert.Equal([0, 0, 255, 255], texture.Rgba[8..12].ToArray());
        Assert.True(texture.Version > version);
        // With a width of 2, x may be 0 or 1. In the next check 3x3 pixels need 36 bytes and 4 are
        // given.
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixel(2, 0));
        Assert.Throws<ArgumentException>(() => texture.Replace(3, 3, new byte[4]));
    }
}
