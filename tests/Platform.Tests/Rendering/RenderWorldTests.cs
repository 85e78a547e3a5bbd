/*
 * Checks what the current RenderWorld holds for drawing: renderers, cameras, newly made resources,
 * immediate geometry, debug lines and one-frame meshes. Components enter and leave its lists as
 * they are enabled, activated or destroyed, while one-frame content stays until FinishPicture is
 * called. The camera tests work out screen positions on a 540 x 960 screen, whose middle is (270,
 * 480). The last test runs a DrawPipeline by itself with small recording steps.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.Rendering;

public sealed class RenderWorldTests : RuntimeTest
{

    /// <summary>
    /// Looked up again on each use, so it follows a change of runtime; a test that needs the old
    /// world must keep its own reference.
    /// </summary>
    private static RenderWorld World => RenderWorld.Current;

    [Fact]
    public void OnlyEnabledRenderersOnActiveObjectsAreDrawn()
    {
        var shape = Primitives.Create(PrimitiveType.Box, Color.Red);
        var renderer = shape.GetComponent<MeshRenderer>()!;
        Assert.Contains(renderer, World.Renderers);

        renderer.Enabled = false;
        Assert.DoesNotContain(renderer, World.Renderers);
        renderer.Enabled = true;
        shape.SetActive(false);
        Assert.DoesNotContain(renderer, World.Renderers);
        shape.SetActive(true);
        Assert.Contains(renderer, World.Renderers);

        EngineObject.Destroy(shape);
        // The check comes after a full frame, so it asks that the destroyed shape be gone by then,
        // not at the moment of the Destroy call.
        Runtime.RunFrame(TestRuntime.Frame);
        Assert.Empty(World.Renderers);
    }

    [Fact]
    public void MeshesAndTexturesMadeAreCollectedForAHostBeforeTheFirstFrameAndWhileItAsks()
    {
        // What start-up builds before a host can run the runtime is kept for the host's first frame.
        var early = new Mesh("start-up");
        var earlyTexture = new Texture2D(2, 2, "start-up");
        Assert.Equal([early], World.MadeMeshes);
        Assert.Equal([earlyTexture], World.MadeTextures);

        // Frames ran without a host: nothing takes it, so it is let go, and nothing made unasked is kept.
        Runtime.RunFrame(TestRuntime.Frame);
        _ = new Mesh("unasked");
        Assert.Equal((0, 0), (World.MadeMeshes.Count, World.MadeTextures.Count));

        // With this flag set, resources made from here on are kept until ClearMadeResources
        // empties both lists.
        World.CollectsMadeResources = true;
        var mesh = new Mesh("made");
        var texture = new Texture2D(2, 2, "made");
        Assert.Equal([mesh], World.MadeMeshes);
        Assert.Equal([texture], World.MadeTextures);

        World.ClearMadeResources();
        Assert.Equal((0, 0), (World.MadeMeshes.Count, World.MadeTextures.Count));
    }

    [Fact]
    public void MainCameraIsTheEnabledOneWithTheTagAndFindingItAllocatesNothing()
    {
        // This camera is enabled but lacks the tag, so Main stays null although a camera exists.
        var other = new SceneObject("Other").AddComponent<Camera>();
        Assert.Null(Camera.Main);
        var main = new SceneObject("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // The lower depth puts this camera first in AllCameras, even though the other one was made
        // before it.
        main.Depth = -1f;
        Assert.Same(main, Camera.Main);
        // Screens ask for it every frame.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _ = Camera.Main;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal([main, other], Camera.AllCameras);
        // Disabling the tagged camera must give null, not a fall back to the untagged one.
        main.Enabled = false;
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void EachRuntimeHasItsOwnWorldAndSharedPrimitiveMeshes()
    {
        var first = Primitives.GetMesh(PrimitiveType.Sphere);
        Assert.Same(first, Primitives.GetMesh(PrimitiveType.Sphere));
        // Kept before the runtime is disposed, so that the world and the sphere mesh can be
        // compared by reference with those of the next runtime.
        var world = World;
        Runtime.Dispose();
        using var next = TestRuntime.Create();
        Assert.NotSame(world, RenderWorld.Current);
        Assert.NotSame(first, Primitives.GetMesh(PrimitiveType.Sphere));
        Assert.Empty(RenderWorld.Current.Renderers);
    }

    [Fact]
    public void CameraComponentProjectsWithItsTransformAndTheScreenSize()
    {
        var camera = new SceneObject("Cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 10f, 0f);
        // The camera looks straight down, so the usual up vector would be parallel to the view.
        // With +Z as up, +X points right on the screen and +Z points up.
        camera.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        var target = new Vector3(2f, 0f, 3f);

        var screen = camera.WorldToScreenPoint(target);
        // Screen Z is the depth along the view direction: from height 10 down to the plane at 0,
        // not the longer slanted distance to the target.
        Assert.Equal(10f, screen.Z, 3);
        Assert.True(screen.X > 270f && screen.Y > 480f, $"right and forward should land right and up, got {screen}");
        var ray = camera.ScreenPointToRay(screen);
        // Walking the ray by the distance from its origin to the target must end at the target,
        // which holds wherever along the ray the origin lies.
        Assert.True(Vector3.Distance(target, ray.GetPoint(Vector3.Distance(ray.Origin, target))) < 1e-3f);
        Assert.True(Vector3.Distance(target, camera.ScreenToWorldPoint(screen)) < 1e-3f);

        Assert.True(camera.IsInView(new Bounds(target, Vector3.One)));
        // At height 20 this box is behind the camera, which sits at 10 and looks down.
        Assert.False(camera.IsInView(new Bounds(new Vector3(0f, 20f, 0f), Vector3.One)));
        // Bit 3 is the one bit set, so layer 3 is drawn and layers 0 and 40 are not.
        camera.CullingMask = 1 << 3;
        Assert.True(camera.DrawsLayer(3));
        Assert.False(camera.DrawsLayer(0));
        Assert.False(camera.DrawsLayer(40));
    }

    [Fact]
    public void CameraWithARectProjectsIntoThatPartOfTheScreenOnly()
    {
        var camera = new SceneObject("Cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 10f, 0f);
        camera.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        var full = camera.WorldToScreenPoint(new Vector3(2f, 0f, 3f));

        camera.Rect = new Platform.UI.Rect(0f, 0.5f, 1f, 0.25f);
        // The rect is in fractions of the screen: 0.5 x 960 = 480 for the start and 0.25 x 960 =
        // 240 for the height, at the full width of 540.
        Assert.Equal(new Platform.UI.Rect(0f, 480f, 540f, 240f), camera.PixelRect);
        Assert.Equal(540f / 240f, camera.Aspect, 4);
        // What the camera looks at lands in the middle of its part, and screen points lead back to the world.
        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        // The middle of that part is 540 / 2 = 270 across and 480 + 240 / 2 = 600 up.
        Assert.Equal(new Vector2(270f, 600f), new Vector2(MathF.Round(centre.X, 3), MathF.Round(centre.Y, 3)));
        var target = new Vector3(2f, 0f, 3f);
        var screen = camera.WorldToScreenPoint(target);
        Assert.True(Vector3.Distance(target, camera.ScreenToWorldPoint(screen)) < 1e-3f);
        // Same field of view over a quarter of the height: the offset from the middle shrinks to a quarter.
        Assert.Equal((full.Y - 480f) / 4f, screen.Y - 600f, 2);

        // The rect is cut to the screen: across, -0.5 to 1.5 becomes 0 to 1, while 0.2 to 0.7
        // already fits and is left alone.
        camera.Rect = new Platform.UI.Rect(-0.5f, 0.2f, 2f, 0.5f);
        Assert.Equal(new Platform.UI.Rect(0f, 0.2f, 1f, 0.5f), camera.Rect);
    }

    [Fact]
    public void RendererBoundsFollowTheTransform()
    {
        var shape = Primitives.Create(PrimitiveType.Box);
        shape.Transform.Position = new Vector3(5f, 0f, 0f);
        shape.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        // A unit box scaled by 2 along X reaches 1 from its centre on that axis and 0.5 on the
        // others.
        var bounds = shape.GetComponent<MeshRenderer>()!.Bounds;
        Assert.Equal(new Vector3(5f, 0f, 0f), bounds.Center);
        Assert.Equal(new Vector3(1f, 0.5f, 0.5f), bounds.Extents);
    }

    [Fact]
    public void ImmediateGeometryKeepsTheColourOfEachPassAndItsMatrix()
    {
        var material = new Material(Shader.Find(Shader.DebugDrawName)) { Color = Color.Red };
        Assert.True(material.SetPass(0));
        Immediate.PushMatrix();
        // The matrix is applied as vertices are recorded, so the line's points are stored at
        // height 1. After PopMatrix the next batch is back at the origin.
        Immediate.MultMatrix(Matrix4x4.CreateTranslation(0f, 1f, 0f));
        Immediate.Begin(ImmediateMode.Lines);
        Immediate.Vertex(Vector3.Zero);
        Immediate.Vertex(Vector3.UnitX);
        Immediate.End();
        Immediate.PopMatrix();
        // Changing the colour after End must leave the first batch red, since a batch takes the
        // colour that SetPass put in force.
        material.Color = Color.Blue;
        material.SetPass(0);
        Immediate.Begin(ImmediateMode.Triangles);
        // The vertex colour is multiplied with the pass colour: blue times (1, 1, 1, 0.5) is (0,
        // 0, 1, 0.5).
        Immediate.Color(new Color(1f, 1f, 1f, 0.5f));
        Immediate.Vertex3(0f, 0f, 0f);
        Immediate.End();
        // A vertex outside Begin and End is ignored, so there are still two batches and the second
        // holds a single position.
        Immediate.Vertex(Vector3.One);
        Assert.False(material.SetPass(1));

        var batches = World.Immediate.Batches;
        Assert.Equal(2, batches.Count);
        Assert.Equal([new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 0f)], batches[0].Positions);
        Assert.All(batches[0].Colors, c => Assert.Equal(Color.Red, c));
        Assert.Equal([new Color(0f, 0f, 1f, 0.5f)], batches[1].Colors);
        Assert.Equal([Vector3.Zero], batches[1].Positions);

        World.FinishPicture(0f);
        Assert.Empty(World.Immediate.Batches);
    }

    [Fact]
    public void DebugLinesLastTheirDurationAndAtLeastOnePicture()
    {
        Runtime.RunFrame(TestRuntime.Frame);
        float now = Time.RealtimeSinceStartup;
        DebugLines.Draw(Vector3.Zero, Vector3.One, Color.Green);
        DebugLines.DrawRay(Vector3.Zero, Vector3.UnitY, Color.Red, duration: 2f);
        // The green line has no duration, so it goes after this first picture, and the red ray
        // ending at UnitY remains.
        World.FinishPicture(now);
        Assert.Single(World.Lines);
        Assert.Equal(Vector3.UnitY, World.Lines[0].End);
        // Lifetimes are judged by the time passed in: 1.9 s is within the ray's 2 s and 2.1 s is
        // past them.
        World.FinishPicture(now + 1.9f);
        Assert.Single(World.Lines);
        World.FinishPicture(now + 2.1f);
        Assert.Empty(World.Lines);
    }

    [Fact]
    public void OneFrameMeshesAreCheckedAndDroppedAfterThePicture()
    {
        var mesh = Primitives.GetMesh(PrimitiveType.Quad);
        var material = new Material(Shader.Find(Shader.LitName));
        Graphics.DrawMesh(mesh, Matrix4x4.Identity, material, layer: 0);
        // The quad has one sub-mesh, so index 1 is refused. It must be refused before anything is
        // queued, as the next check still finds one draw.
        Assert.Throws<ArgumentOutOfRangeException>(() => Graphics.DrawMesh(mesh, Matrix4x4.Identity, material, 0, null, subMesh: 1));
        Assert.Single(World.MeshDraws);
        World.FinishPicture(0f);
        Assert.Empty(World.MeshDraws);
    }

    [Fact]
    public void PipelineRunsStepsByOrderAndSurvivesAThrowingStep()
    {
        var calls = new List<string>();
        var pipeline = new DrawPipeline();
        pipeline.Add(DrawPipeline.CanvasOrder, new Step("canvas", calls));
        pipeline.Add(DrawPipeline.SceneOrder, new Step("scene", calls));
        pipeline.Add(DrawPipeline.CanvasOrder, new Step("throws", calls));
        pipeline.Add(DrawPipeline.CanvasOrder, new Step("overlay", calls));
        // Capture has to begin before Draw, because the error from the throwing step is logged
        // during it.
        using var log = LogCapture.Start();
        pipeline.Draw();
        // The scene step runs first although it was added second. Steps of equal order keep the
        // order in which they were added, and the one after the throw still runs.
        Assert.Equal(["scene", "canvas", "throws", "overlay"], calls);
        Assert.Single(log.Errors());
    }

    private sealed class Step(string name, List<string> calls) : IDrawPhase
    {
        public void Draw()
        {
            // Recorded before the throw, so the failing step also shows up in the list of calls.
            calls.Add(name);
            if (name == "throws")
            {
                throw new InvalidOperationException("boom");
            }
        }
    }
}
