/*
 * Draws one frame of the 3D scene, camera by camera in order of depth. For each camera, DrawCamera
 * sets the area, clearing and matrices, fills the mesh queue with what that camera sees, draws it,
 * and then draws the overlays on top. The camera list, the frustum planes and the queue are reused
 * between cameras, so their contents hold for one step at a time. GPU meshes come from the mesh
 * cache, which Upload can fill before the first drawing.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using static Raylib_cs.Raylib;
using Camera = Platform.Rendering.Camera;
using CameraProjection = Platform.Rendering.CameraProjection;

namespace Platform.Raylib.Rendering;

/// <summary>
/// Draws the 3D scene: every enabled camera by depth, inside its own part of the view, its renderers
/// (those on layers it draws and inside its view volume) and one-frame meshes with the lit shader
/// through a <see cref="MeshQueue"/>, particles as camera-facing quads, then immediate geometry and
/// debug lines. Meshes are drawn with back faces culled; particles, immediate geometry and lines are
/// seen from both sides.
/// </summary>
internal sealed partial class SceneRenderer : IDrawPhase, IDisposable
{
    /// <summary>
    /// Lower depth first, so a camera with a higher depth draws over the earlier ones. The sort is
    /// not stable: cameras of equal depth have no guaranteed order.
    /// </summary>
    private static readonly Comparison<Camera> ByDepth = (a, b) => a.Depth.CompareTo(b.Depth);

    private readonly LitShader _shader = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly MeshQueue _queue = new();
    private readonly List<Camera> _cameras = [];
    /// <summary>
    /// Refilled by DrawCamera for its camera and read by QueueRenderer, so it has to be set before
    /// the first renderer is tested.
    /// </summary>
    private readonly Plane[] _planes = new Plane[6];
    private readonly WindowView _view;

    public SceneRenderer(WindowView view) => _view = view;

    /// <summary>Uploads the meshes of <paramref name="made"/> that are still alive, ahead of their first drawing.</summary>
    internal void Upload(IReadOnlyList<Mesh> made)
    {
        for (int i = 0; i < made.Count; i++)
        {
            // The result is dropped: the call is made for the upload it causes.
            if (EngineObject.IsAlive(made[i]))
                _meshes.Get(made[i]);
        }
    }

    public void Draw()
    {
        var world = RenderWorld.Current;
        _meshes.Sweep();
        _cameras.Clear();
        // Sorting works on a copy, so the world's own list of cameras keeps its order.
        for (int i = 0; i < world.Cameras.Count; i++)
        {
            _cameras.Add(world.Cameras[i]);
        }

        _cameras.Sort(ByDepth);
        // Clearing is otherwise left to the cameras, so without one the last picture would not be
        // wiped.
        if (_cameras.Count == 0)
        {
            ClearBackground(Raylib_cs.Color.Black);
        }

        _queue.Reserve(world.RenderersMade + world.MeshDraws.Count, _meshes.MostSubMeshes);
        var light = Light(world);
        foreach (var camera in _cameras)
        {
            DrawCamera(world, camera, light);
        }

        world.FinishPicture(Time.RealtimeSinceStartup);
        _view.Use2D();
    }

    public void Dispose()
    {
        _queue.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
    }

    private static SceneLight Light(RenderWorld world)
    {
        var ambient = RaylibSpace.ToVector3(world.AmbientLight);
        // Without a main light the colour is zero, but the direction is still a unit vector.
        if (world.MainLight is not { } light)
        {
            return new SceneLight(-Vector3.UnitY, Vector3.Zero, ambient);
        }

        var d = light.Transform.Forward;
        // Normalising a zero vector gives NaN, so a forward of no length is replaced by straight
        // down. A forward of (0, 0, 2) becomes (0, 0, 1).
        return new SceneLight(d.LengthSquared() > 0f ? Vector3.Normalize(d) : -Vector3.UnitY, RaylibSpace.ToVector3(light.Color * light.Intensity), ambient);
    }

    private void DrawCamera(RenderWorld world, Camera camera, in SceneLight light)
    {
        _view.UseCameraArea(camera.PixelRect);
        // Other flags clear nothing, so the camera draws over the colour and depth already there.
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
        // System.Numerics multiplies row vectors from the left, so the view comes first and the
        // projection second.
        var viewProjection = view * projection;
        CameraProjection.FrustumPlanes(viewProjection, _planes);
        // raylib's own drawing (particles, lines, immediate geometry) takes the camera from these.
        Raylib_cs.Rlgl.SetMatrixProjection(RaylibSpace.ToRaylib(projection));
        Raylib_cs.Rlgl.SetMatrixModelView(RaylibSpace.ToRaylib(view));
        Raylib_cs.Rlgl.EnableDepthTest();

        _queue.Begin(camera.Transform.Position, viewProjection);
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is MeshRenderer { SharedMesh: { } mesh } renderer && EngineObject.IsAlive(mesh) && camera.DrawsLayer(renderer.SceneObject.Layer))
            {
                QueueRenderer(renderer, mesh);
            }
        }

        var draws = world.MeshDraws;
        for (int i = 0; i < draws.Count; i++)
        {
            var draw = draws[i];
            // A draw made for one camera goes to that camera alone, whatever its layer; one
            // without a camera follows the layers.
            bool forThisCamera = draw.Camera is null ? camera.DrawsLayer(draw.Layer) : ReferenceEquals(draw.Camera, camera);
            if (forThisCamera && EngineObject.IsAlive(draw.Mesh) && _meshes.Get(draw.Mesh) is { } gpu && gpu.IndexCount(draw.SubMesh) > 0)
            {
                // A negative determinant means the matrix mirrors, which turns the triangles'
                // winding round: a scale of (-1, 1, 1) has determinant -1. The queue is told so
                // because back faces are culled.
                _queue.Add(gpu, draw.SubMesh, draw.Mesh.InstanceId, draw.Matrix, draw.Matrix.GetDeterminant() < 0f, draw.Material, draw.Material.Resolve(null));
            }
        }

        _queue.Draw(_shader, light);
        DrawParticles(world, camera);
        DrawImmediate(world);
        DrawLines(world);
        // The last lines are still in the batch and need this camera's area and matrices, so they
        // are flushed before either is left.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Rlgl.DisableDepthTest();
        _view.UseWholeView();
    }

    private void QueueRenderer(MeshRenderer renderer, Platform.Rendering.Mesh mesh)
    {
        var model = renderer.Transform.LocalToWorldMatrix;
        // The bounds are tested in world space, and first: a mesh outside the view volume is not
        // fetched from the cache.
        if (CameraProjection.TestPlanesAabb(_planes, mesh.Bounds.Transform(model)) && _meshes.Get(mesh) is { } gpu)
        {
            _queue.Add(renderer, gpu, mesh.InstanceId, model);
        }
    }
}
