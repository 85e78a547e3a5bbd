/*
 * Checks growing and transforming bounds, HSV conversion, and blending and byte conversion of
 * colours against values worked out by hand.
 */
using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class BoundsAndColorTests
{
    [Fact]
    public void EncapsulateGrowsToTheFurthestPoints()
    {
        var b = new Bounds(Vector3.Zero, Vector3.Zero);
        b.Encapsulate(new Vector3(2f, -1f, 0f));
        // The second argument is a full size, so this box spans -1 to 1 in x and y and 2 to 4 in
        // z. The starting point still sets the minimum z of 0.
        b.Encapsulate(new Bounds(new Vector3(0f, 0f, 3f), new Vector3(2f)));
        Assert.Equal(new Vector3(-1f, -1f, 0f), b.Min);
        Assert.Equal(new Vector3(2f, 1f, 4f), b.Max);
        Assert.True(b.Contains(new Vector3(2f, 1f, 4f)));
        Assert.False(b.Contains(new Vector3(2.01f, 0f, 0f)));
    }

    [Fact]
    public void TransformedBoxEnclosesTheTurnedCorners()
    {
        var box = new Bounds(new Vector3(1f, 0f, 0f), new Vector3(2f, 1f, 1f));
        var turned = box.Transform(Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(0f, 5f, 0f));
        // Turned by 45 degrees, half sizes 1 and 0.5 both project onto each horizontal axis: 1.5 ×
        // 0.7071 = 1.0607.
        float half = (1f + 0.5f) * MathF.Sqrt(0.5f);
        Assert.Equal(half, turned.Extents.X, 4);
        Assert.Equal(0.5f, turned.Extents.Y, 4);
        Assert.Equal(half, turned.Extents.Z, 4);
        Assert.Equal(5f, turned.Center.Y, 4);
    }

    /// <summary>
    /// Hue is a fraction of a turn, so 1 wraps to red. In the last case the lowest channel is 0.8 ×
    /// (1 - 0.5) = 0.4.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f / 3f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(2f / 3f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(0.5f, 0f, 0.75f, 0.75f, 0.75f, 0.75f)]
    [InlineData(1f / 6f, 0.5f, 0.8f, 0.8f, 0.8f, 0.4f)]
    public void HsvGivesTheExpectedColour(float h, float s, float v, float r, float g, float b)
    {
        var c = Color.FromHsv(h, s, v);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(1f, c.A);
    }

    [Fact]
    public void BytesAreClampedAndRounded()
    {
        // 0.5 × 255 = 127.5 rounds up to 128.
        Assert.Equal(((byte)255, (byte)0, (byte)128, (byte)255), new Color(1.5f, -0.2f, 0.5f).ToBytes());
        // Alpha is (1 - 0.5) / 2 = 0.25, so Lerp must not clamp its inputs first.
        Assert.Equal(new Color(1f, 1f, 0.5f, 0.25f), Color.Lerp(Color.White, new Color(1f, 1f, 0f, -0.5f), 0.5f));
    }
}
