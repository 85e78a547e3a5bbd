using System.Globalization;
using System.Numerics;
using Platform.Rendering;

namespace Outbreak.App.Tests.Screens;

/// <summary>
/// Meshes are drawn with back faces culled: a lit box, one mirrored by a negative scale and a lit sphere
/// must still show every face that faces the camera, each lit along its own outward normal (see
/// <see cref="FacesShot"/>).
/// </summary>
public sealed class FaceCullingWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("outbreak-faces-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void EveryFaceOfABoxAMirroredBoxAndASphereThatFacesTheCameraIsDrawnLitAlongItsOwnNormal()
    {
        string shot = Path.Combine(_folder, "faces.png");
        var run = AppProcess.RunInWindow([FacesShot.MODE, shot, _folder], "Outbreak.App.Tests.dll");
        var screen = Screenshot.Load(shot);
        var surfaces = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("surface ", StringComparison.Ordinal))
            .Select(l => l.Split(' '))
            .Select(p => (Name: p[1], X: (int)F(p[2]), Y: (int)F(p[3]), Normal: new Vector3(F(p[4]), F(p[5]), F(p[6]))))
            .ToList();
        Assert.Equal(3, surfaces.Count(s => s.Name.StartsWith("Box", StringComparison.Ordinal)));
        Assert.Equal(3, surfaces.Count(s => s.Name.StartsWith("Mirrored-Box", StringComparison.Ordinal)));
        Assert.Equal(25, surfaces.Count(s => s.Name.StartsWith("Sphere", StringComparison.Ordinal)));

        foreach (var (name, x, y, normal) in surfaces)
        {
            bool flat = name.Contains("Box", StringComparison.Ordinal);
            var expected = Lit(flat ? FacesShot.BoxColour : FacesShot.SphereColour, normal);
            var drawn = screen.Pixel(x, y);
            // The box's faces are flat; the sphere's normals are those of its vertices, blended across each triangle.
            Assert.True(Screenshot.IsNear(drawn, expected, flat ? 4 : 10), $"{name} at ({x}, {y}) is {drawn}, lit along {normal} it is {expected}");
        }
    }

    /// <summary>The lit shader's colour for a white light: half-Lambert, squared, over the ambient.</summary>
    private static (int R, int G, int B) Lit(Color colour, Vector3 normal)
    {
        float d = Math.Clamp(Vector3.Dot(normal, -FacesShot.LightDirection) * 0.5f + 0.5f, 0f, 1f);
        d *= d;
        var (r, g, b) = Screenshot.Bytes(colour);
        int Channel(int c, float ambient) => (int)MathF.Round(Math.Clamp(c / 255f * (ambient + d), 0f, 1f) * 255f);
        return (Channel(r, FacesShot.Ambient.R), Channel(g, FacesShot.Ambient.G), Channel(b, FacesShot.Ambient.B));
    }

    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);
}
