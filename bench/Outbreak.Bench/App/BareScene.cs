/*
 * Turns the engine's render world into plain lists that BareRaylibFrame can draw without the
 * engine's scene renderer. Capture replaces everything: it takes the light, then builds one Pass
 * per camera in depth order, filtering renderers by layer and view volume and sorting the
 * see-through parts, and AddParticles adds the quads before the pass joins the list.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Outbreak.Bench.App;

/// <summary>
/// What one match frame drew in 3D, taken from the engine's render world as the scene renderer sees it:
/// per camera (by depth) its clear, view and projection, the renderers on its layers inside its view
/// volume (each sub-mesh with its world matrix and resolved material; opaque ones, then see-through ones
/// furthest first) and the living particles as camera-facing quads.
/// </summary>
public sealed class BareScene
{
    public readonly record struct Part(Mesh Mesh, int SubMesh, Matrix4x4 Matrix, ResolvedMaterial Surface);

    public readonly record struct ParticleQuad(Vector3 A, Vector3 B, Vector3 C, Vector3 D, Color Colour);

    public sealed class Pass
    {
        public CameraClearFlags Clear { get; init; }

        public Color Background { get; init; }

        public Matrix4x4 View { get; init; }

        public Matrix4x4 Projection { get; init; }

        public List<Part> Opaque { get; } = [];

        public List<Part> SeeThrough { get; } = [];

        public List<ParticleQuad> Particles { get; } = [];
    }

    public List<Pass> Passes { get; } = [];

    public Vector3 LightDirection { get; private set; }

    public Color LightColour { get; private set; }

    public Color Ambient { get; private set; }

    /// <summary>
    /// Counts per pass, so a sub-mesh seen by two cameras counts twice.
    /// </summary>
    public int PartCount => Passes.Sum(p => p.Opaque.Count + p.SeeThrough.Count);

    /// <summary>Replaces the contents with what <paramref name="world"/> holds now.</summary>
    public void Capture(RenderWorld world)
    {
        // The check comes first, so a refused frame leaves the previous contents untouched.
        if (world.MeshDraws.Count > 0 || world.Lines.Count > 0 || world.Immediate.Batches.Count > 0)
            throw new InvalidOperationException("The match queued one-frame meshes, lines or immediate geometry, which the bare frame does not draw.");
        var light = world.MainLight;
        // With no main light the direction is straight down and the colour black, so Ambient is
        // the only light colour left.
        LightDirection = light?.Transform.Forward ?? -Vector3.UnitY;
        LightColour = light is null ? Color.Black : light.Color * light.Intensity;
        Ambient = world.AmbientLight;
        Passes.Clear();
        Span<Plane> planes = stackalloc Plane[6];
        foreach (var camera in world.Cameras.OrderBy(c => c.Depth))
        {
            var pass = new Pass
            {
                Clear = camera.ClearFlags,
                Background = camera.BackgroundColor with { A = 1f },
                View = camera.WorldToCameraMatrix,
                Projection = camera.ProjectionMatrix,
            };
            // View comes first because System.Numerics multiplies row vectors; the planes are then
            // in world space, like the renderer bounds tested below.
            CameraProjection.FrustumPlanes(pass.View * pass.Projection, planes);
            var eye = camera.Transform.Position;
            foreach (var renderer in world.Renderers)
            {
                if (renderer is not MeshRenderer { SharedMesh: { } mesh } || !EngineObject.IsAlive(mesh)
                    || !camera.DrawsLayer(renderer.SceneObject.Layer) || !CameraProjection.TestPlanesAabb(planes, renderer.Bounds))
                    continue;
                var matrix = renderer.Transform.LocalToWorldMatrix;
                for (int s = 0; s < mesh.SubMeshCount; s++)
                {
                    // Alpha decides the list: 0.998 goes to see-through, 0.999 and above to
                    // opaque.
                    var part = new Part(mesh, s, matrix, renderer.ResolveMaterial(s));
                    (part.Surface.Color.A < 0.999f ? pass.SeeThrough : pass.Opaque).Add(part);
                }
            }

            // Comparing b with a puts the furthest first: distances 3 and 5 give 9 and 25, and 25
            // leads. Distance is measured to the object's origin, so sub-meshes of one renderer
            // tie.
            pass.SeeThrough.Sort((a, b) => Vector3.DistanceSquared(eye, b.Matrix.Translation).CompareTo(Vector3.DistanceSquared(eye, a.Matrix.Translation)));
            AddParticles(world, camera, pass);
            Passes.Add(pass);
        }
    }

    private static void AddParticles(RenderWorld world, Camera camera, Pass pass)
    {
        Vector3 right = camera.Transform.Right, up = camera.Transform.Up;
        foreach (var system in world.ParticleSystems)
        {
            // Only the layer is tested here; particles outside the view volume are added as well.
            if (!camera.DrawsLayer(system.SceneObject.Layer))
                continue;
            foreach (ref readonly var p in system.Particles)
            {
                float half = system.SizeOf(p) * 0.5f;
                Vector3 r = right * half, u = up * half;
                // Corners run round the quad from the lower left: size 2 at the origin, with right
                // along X and up along Y, gives (-1, -1), (1, -1), (1, 1), (-1, 1).
                pass.Particles.Add(new ParticleQuad(p.Position - r - u, p.Position + r - u, p.Position + r + u, p.Position - r + u, system.ColorOf(p)));
            }
        }
    }
}
