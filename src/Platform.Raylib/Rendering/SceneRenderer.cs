using EngineColor = Platform.Rendering.Color;
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Camera = Platform.Rendering.Camera;
using CameraProjection = Platform.Rendering.CameraProjection;

namespace Platform.Raylib.Rendering;

/// <summary>
/// Draws the 3D scene: every enabled camera by depth, its renderers (those on layers it draws and
/// inside its view volume) with the lit shader, one-frame meshes, particles as camera-facing quads,
/// then immediate geometry and debug lines. Opaque surfaces go first; see-through ones follow,
/// furthest first, so they blend over what is behind them.
/// </summary>
internal sealed partial class SceneRenderer : IDrawPhase, IDisposable
{
    private readonly LitShader _shader = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly List<Camera> _cameras = [];
    private readonly List<(float Distance, Platform.Rendering.Mesh Mesh, int SubMesh, Matrix4x4 Matrix, ResolvedMaterial Surface)> _seeThrough = [];
    private readonly Plane[] _planes = new Plane[6];
    private readonly WindowView _view;

    public SceneRenderer(WindowView view) => _view = view;

    public void Draw()
    {
        var world = RenderWorld.Current;
        _meshes.Sweep();
        _cameras.Clear();
        _cameras.AddRange(world.Cameras);
        _cameras.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        if (_cameras.Count == 0)
        {
            ClearBackground(Raylib_cs.Color.Black);
        }

        SetLight(world);
        foreach (var camera in _cameras)
        {
            DrawCamera(world, camera);
        }

        world.FinishPicture(Time.RealtimeSinceStartup);
        _view.Use2D();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
    }

    private void SetLight(RenderWorld world)
    {
        if (world.MainLight is { } light)
        {
            _shader.SetLight(light.Transform.Forward, light.Color * light.Intensity, world.AmbientLight);
        }
        else
        {
            _shader.SetLight(-Vector3.UnitY, EngineColor.Black, world.AmbientLight);
        }
    }

    private void DrawCamera(RenderWorld world, Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                ClearBackground(RaylibSpace.ToRaylib(camera.BackgroundColor with { A = 1f }));
                break;
            case CameraClearFlags.Depth:
                GlNative.ClearDepth();
                break;
        }

        var view = camera.WorldToCameraMatrix;
        var projection = camera.ProjectionMatrix;
        CameraProjection.FrustumPlanes(view * projection, _planes);
        Rlgl.SetMatrixProjection(RaylibSpace.ToRaylib(projection));
        Rlgl.SetMatrixModelView(RaylibSpace.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();

        Vector3 eye = camera.Transform.Position;
        _seeThrough.Clear();
        foreach (var renderer in world.Renderers)
        {
            if (renderer is not MeshRenderer { SharedMesh: { } mesh } || !EngineObject.IsAlive(mesh)
                || !camera.DrawsLayer(renderer.SceneObject.Layer) || !CameraProjection.TestPlanesAabb(_planes, renderer.Bounds))
            {
                continue;
            }

            var matrix = renderer.Transform.LocalToWorldMatrix;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                Submit(eye, mesh, s, matrix, renderer.ResolveMaterial(s));
            }
        }

        foreach (var draw in world.MeshDraws)
        {
            bool forThisCamera = draw.Camera is null ? camera.DrawsLayer(draw.Layer) : ReferenceEquals(draw.Camera, camera);
            if (forThisCamera && EngineObject.IsAlive(draw.Mesh))
            {
                Submit(eye, draw.Mesh, draw.SubMesh, draw.Matrix, draw.Material.Resolve(null));
            }
        }

        _seeThrough.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var part in _seeThrough)
        {
            DrawPart(part.Mesh, part.SubMesh, part.Matrix, part.Surface);
        }

        DrawParticles(world, camera);
        DrawImmediate(world);
        DrawLines(world);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
    }

    private void Submit(Vector3 eye, Platform.Rendering.Mesh mesh, int subMesh, Matrix4x4 matrix, in ResolvedMaterial surface)
    {
        if (surface.Color.A < 0.999f)
        {
            _seeThrough.Add((Vector3.DistanceSquared(eye, matrix.Translation), mesh, subMesh, matrix, surface));
        }
        else
        {
            DrawPart(mesh, subMesh, matrix, surface);
        }
    }

    private void DrawPart(Platform.Rendering.Mesh mesh, int subMesh, Matrix4x4 matrix, in ResolvedMaterial surface)
    {
        if (_meshes.Get(mesh, subMesh) is not { } gpu)
        {
            return;
        }

        _shader.SetSurface(surface);
        DrawMesh(gpu, _shader.Material, RaylibSpace.ToRaylib(matrix));
    }
}
