using System.Numerics;

namespace Platform.Rendering;

public sealed partial class MeshBuilder
{
    /// <summary>A box centred on the origin, four vertices per face so each face is lit flat.</summary>
    public static MeshBuilder Box(Vector3 size)
    {
        var b = new MeshBuilder();
        Vector3 h = size * 0.5f;
        b.AddFace(new Vector3(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitX * h.X, h.Y);
        b.AddFace(new Vector3(0, 0, -h.Z), -Vector3.UnitZ, -Vector3.UnitX * h.X, h.Y);
        b.AddFace(new Vector3(h.X, 0, 0), Vector3.UnitX, -Vector3.UnitZ * h.Z, h.Y);
        b.AddFace(new Vector3(-h.X, 0, 0), -Vector3.UnitX, Vector3.UnitZ * h.Z, h.Y);
        b.AddFace(new Vector3(0, h.Y, 0), Vector3.UnitY, Vector3.UnitX * h.X, h.Z);
        b.AddFace(new Vector3(0, -h.Y, 0), -Vector3.UnitY, Vector3.UnitX * h.X, h.Z);
        return b;
    }

    /// <summary>A flat square in the X-Z plane facing up (+y), centred on the origin.</summary>
    public static MeshBuilder Plane(float width, float depth)
    {
        var b = new MeshBuilder();
        b.AddFace(Vector3.Zero, Vector3.UnitY, Vector3.UnitX * (width * 0.5f), depth * 0.5f);
        return b;
    }

    /// <summary>A flat rectangle in the X-Y plane facing -z, towards a camera that looks along +z.</summary>
    public static MeshBuilder Quad(float width, float height)
    {
        var b = new MeshBuilder();
        b.AddFace(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitX * (width * 0.5f), height * 0.5f);
        return b;
    }

    /// <summary>A latitude-longitude sphere centred on the origin.</summary>
    public static MeshBuilder Sphere(float radius, int segments = 24, int rings = 16)
    {
        RequireAtLeast(segments, 3, nameof(segments));
        RequireAtLeast(rings, 2, nameof(rings));
        var b = new MeshBuilder();
        var profile = new (float Y, float Radius, float NormalY, float NormalRadius, float V)[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            float s = MathF.Sin(theta), c = MathF.Cos(theta);
            profile[i] = (radius * c, radius * s, c, s, 1f - (float)i / rings);
        }

        b.AddRevolution(profile, segments);
        return b;
    }

    /// <summary>
    /// A capsule standing on the y axis: total height <paramref name="height"/> from tip to tip
    /// (at least two radii), hemispherical ends of <paramref name="radius"/>.
    /// </summary>
    public static MeshBuilder Capsule(float radius, float height, int segments = 24, int capRings = 8)
    {
        RequireAtLeast(segments, 3, nameof(segments));
        RequireAtLeast(capRings, 1, nameof(capRings));
        float half = MathF.Max(height * 0.5f - radius, 0f);
        float total = 2f * (half + radius);
        var profile = new List<(float, float, float, float, float)>();
        for (int i = 0; i <= capRings; i++)
        {
            AddCapRing(i * 0.5f * MathF.PI / capRings, half);
        }

        for (int i = 0; i <= capRings; i++)
        {
            AddCapRing(0.5f * MathF.PI + i * 0.5f * MathF.PI / capRings, -half);
        }

        var b = new MeshBuilder();
        b.AddRevolution(profile.ToArray(), segments);
        return b;

        void AddCapRing(float theta, float centreY)
        {
            float s = MathF.Sin(theta), c = MathF.Cos(theta);
            float y = centreY + radius * c;
            profile.Add((y, radius * s, c, s, total > 0f ? 0.5f + y / total : 0.5f));
        }
    }

    /// <summary>A closed cylinder standing on the y axis, centred on the origin.</summary>
    public static MeshBuilder Cylinder(float radius, float height, int segments = 24)
    {
        RequireAtLeast(segments, 3, nameof(segments));
        var b = new MeshBuilder();
        float h = height * 0.5f;
        b.AddRevolution([(h, radius, 0f, 1f, 1f), (-h, radius, 0f, 1f, 0f)], segments);
        b.AddCap(h, radius, segments, up: true);
        b.AddCap(-h, radius, segments, up: false);
        return b;
    }

    /// <summary>A closed cone standing on the y axis, centred on the origin, its point up.</summary>
    public static MeshBuilder Cone(float radius, float height, int segments = 24)
    {
        RequireAtLeast(segments, 3, nameof(segments));
        var b = new MeshBuilder();
        float h = height * 0.5f;
        // The side's outward normal leans up by the slope: across the radius as the height rises.
        float slope = MathF.Sqrt(height * height + radius * radius);
        float up = slope > 0f ? radius / slope : 0f, outward = slope > 0f ? height / slope : 1f;
        b.AddRevolution([(h, 0f, up, outward, 1f), (-h, radius, up, outward, 0f)], segments);
        b.AddCap(-h, radius, segments, up: false);
        return b;
    }

    /// <summary>
    /// One rectangular face: <paramref name="normal"/> is its outside, <paramref name="halfT"/> points
    /// along its u direction with half its length, and <paramref name="halfS"/> is its half extent along
    /// normal x u.
    /// </summary>
    private void AddFace(Vector3 center, Vector3 normal, Vector3 halfT, float halfS)
    {
        Vector3 s = Vector3.Cross(normal, Vector3.Normalize(halfT)) * halfS;
        int p0 = AddVertex(center - s - halfT, normal, new Vector2(0f, 1f));
        int p1 = AddVertex(center - s + halfT, normal, new Vector2(1f, 1f));
        int p2 = AddVertex(center + s + halfT, normal, new Vector2(1f, 0f));
        int p3 = AddVertex(center + s - halfT, normal, new Vector2(0f, 0f));
        // cross(p1 - p0, p2 - p0) = cross(2t, 2s + 2t) = 4 cross(t, s), which is the normal.
        AddQuad(p0, p1, p2, p3);
    }

    /// <summary>Sweeps a profile, ordered from top to bottom, once around the y axis.</summary>
    private void AddRevolution((float Y, float Radius, float NormalY, float NormalRadius, float V)[] profile, int segments)
    {
        int first = Vertices.Count;
        foreach (var ring in profile)
        {
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                float sx = MathF.Sin(phi), cz = MathF.Cos(phi);
                var normal = new Vector3(ring.NormalRadius * sx, ring.NormalY, ring.NormalRadius * cz);
                AddVertex(new Vector3(ring.Radius * sx, ring.Y, ring.Radius * cz), normal, new Vector2((float)j / segments, ring.V));
            }
        }

        int stride = segments + 1;
        for (int i = 0; i < profile.Length - 1; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                int a = first + i * stride + j;
                int d = a + stride;
                // Walking +phi goes towards +x from +z, which seen from outside is clockwise with the ring below.
                if (profile[i].Radius > 0f || profile[i + 1].Radius > 0f)
                {
                    if (profile[i].Radius > 0f)
                    {
                        AddTriangle(a, d + 1, a + 1);
                    }

                    if (profile[i + 1].Radius > 0f)
                    {
                        AddTriangle(a, d, d + 1);
                    }
                }
            }
        }
    }

    private void AddCap(float y, float radius, int segments, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            float sx = MathF.Sin(phi), cz = MathF.Cos(phi);
            AddVertex(new Vector3(radius * sx, y, radius * cz), normal, new Vector2(0.5f + 0.5f * sx, 0.5f + 0.5f * cz));
        }

        for (int j = 0; j < segments; j++)
        {
            int r = centre + 1 + j;
            if (up)
            {
                AddTriangle(centre, r, r + 1);
            }
            else
            {
                AddTriangle(centre, r + 1, r);
            }
        }
    }

    private static void RequireAtLeast(int value, int min, string name)
    {
        if (value < min)
        {
            throw new ArgumentOutOfRangeException(name, value, $"Needs at least {min}.");
        }
    }
}
