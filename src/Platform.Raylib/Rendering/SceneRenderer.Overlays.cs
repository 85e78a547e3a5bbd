/*
 * Draws what goes on top of a camera's meshes, through rlgl's batch of loose vertices: particles,
 * then immediate geometry, then debug lines. The three passes rely on the projection and view
 * matrices and the depth test that DrawCamera sets before it calls them. Vertices wait in the
 * batch until it is flushed and are drawn with the state of that moment, so a change of depth
 * state comes after a flush.
 */
using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using Camera = Platform.Rendering.Camera;

namespace Platform.Raylib.Rendering;

internal sealed partial class SceneRenderer
{
    private static void DrawParticles(RenderWorld world, Camera camera)
    {
        var systems = world.ParticleSystems;
        bool begun = false;
        for (int i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (system.ParticleCount == 0 || !camera.DrawsLayer(system.SceneObject.Layer))
            {
                continue;
            }

            if (!begun)
            {
                // Particles blend over the scene without hiding each other.
                Rlgl.DrawRenderBatchActive();
                // Depth is still tested, so nearer meshes hide particles; just the writing of
                // depth stops.
                Rlgl.DisableDepthMask();
                begun = true;
            }

            Vector3 right = camera.Transform.Right, up = camera.Transform.Up;
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var p in system.Particles)
            {
                // The size is the full edge of the quad: size 2 gives half 1, with corners one
                // unit from the centre along the camera's right and up.
                float half = system.SizeOf(p) * 0.5f;
                Vector3 r = right * half, u = up * half;
                var c = RaylibSpace.ToRaylib(system.ColorOf(p));
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Vertex(p.Position - r - u);
                Vertex(p.Position + r - u);
                Vertex(p.Position + r + u);
                Vertex(p.Position - r + u);
            }

            Rlgl.End();
        }

        // The particles have to be flushed while depth writing is still off. With no particles
        // drawn, the state was never touched.
        if (begun)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
    }

    private static void DrawImmediate(RenderWorld world)
    {
        var batches = world.Immediate.Batches;
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            // A perShape of 0 marks a strip, which is also what a mode without its own case
            // becomes.
            var (mode, perShape) = batch.Mode switch
            {
                ImmediateMode.Lines => (DrawMode.Lines, 2),
                ImmediateMode.Triangles => (DrawMode.Triangles, 3),
                ImmediateMode.Quads => (DrawMode.Quads, 4),
                _ => (DrawMode.Lines, 0),
            };
            Rlgl.Begin(mode);
            int count = batch.Positions.Count;
            // Four positions give the segments 0-1, 1-2 and 2-3; none or one gives nothing.
            if (perShape == 0)
            {
                // A strip becomes separate segments.
                for (int i = 0; i + 1 < count; i++)
                {
                    ColouredVertex(batch, i);
                    ColouredVertex(batch, i + 1);
                }
            }
            else
            {
                // Positions that do not fill a whole shape are left out: 7 positions as quads draw
                // 7 - 7 % 4 = 4 of them.
                for (int i = 0; i < count - count % perShape; i++)
                {
                    ColouredVertex(batch, i);
                }
            }

            Rlgl.End();
        }
    }

    private static void DrawLines(RenderWorld world)
    {
        var lines = world.Lines;
        if (lines.Count == 0)
        {
            return;
        }

        // Depth-tested lines go first, then the others over everything. Each pass starts with a
        // flush, so the vertices of the step before are drawn with their own depth state.
        for (int pass = 0; pass < 2; pass++)
        {
            bool depthTested = pass == 0;
            Rlgl.DrawRenderBatchActive();
            if (depthTested)
            {
                Rlgl.EnableDepthTest();
            }
            else
            {
                Rlgl.DisableDepthTest();
            }

            Rlgl.Begin(DrawMode.Lines);
            for (int i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                if (line.DepthTest == depthTested)
                {
                    var c = RaylibSpace.ToRaylib(line.Color);
                    Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                    Vertex(line.Start);
                    Vertex(line.End);
                }
            }

            Rlgl.End();
        }
    }

    private static void ColouredVertex(ImmediateBatch batch, int i)
    {
        var c = RaylibSpace.ToRaylib(batch.Colors[i]);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(batch.Positions[i]);
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
