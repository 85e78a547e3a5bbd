/*
 * Replays one captured match frame with raylib calls alone. The caller fills Scene and Shapes,
 * then calls DrawFrame and Present in that order. DrawFrame sets the light, draws each camera pass
 * through DrawPass and DrawPart, and lays the 2D shapes on top with Draw2D. The two Upload methods
 * make GPU copies on first use and keep them until Dispose, so a frame that shows something new
 * also pays for its upload. Construction, drawing and Dispose need raylib's window open, since
 * they call GL.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Platform.Rendering.Color;
using EngineMesh = Platform.Rendering.Mesh;
using EngineTexture = Platform.Rendering.Texture2D;

namespace Outbreak.Bench.App;

/// <summary>
/// A frame drawn with nothing but raylib, the way a plain raylib program draws the match's picture: the
/// same meshes (its own GPU copies, uploaded once), each renderer's sub-mesh with its own world matrix
/// through <c>DrawMesh</c>, with the engine's lit shader and its uniforms (light once a frame, colour,
/// flash and unlit per draw) or with raylib's default shader; the particles as quads; then the same
/// rectangles, pictures, texts and clips the match's UI drew, with raylib's own 2D calls. It sets the GL
/// state it needs itself: depth test and back-face culling for meshes (the engine's meshes are clockwise
/// seen from outside, so GL's counter-clockwise "front" is what is culled), no culling and no depth test
/// for particles and 2D.
/// </summary>
public sealed class BareRaylibFrame : IDisposable
{
    /// <summary>
    /// These are rlgl's cull-face numbers: 0 drops GL's front faces, counter-clockwise by default,
    /// and 1 drops the back faces.
    /// </summary>
    private const int CullCounterClockwise = 0;
    private const int CullClockwise = 1;

    private readonly Shader _lit;
    private readonly Material _litMaterial;
    private readonly Material _defaultMaterial;
    private readonly int _lightDirection, _lightColor, _ambientColor, _flashAmount, _flashColor, _unlit;
    private readonly Font _font;
    /// <summary>
    /// The sub-mesh is part of the key because each one has its own index list and so its own GPU
    /// mesh.
    /// </summary>
    private readonly Dictionary<(EngineMesh, int), Mesh> _meshes = [];
    private readonly Dictionary<EngineTexture, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<Rectangle> _clips = new();

    public BareRaylibFrame(string fontPath)
    {
        _lit = LoadShaderFromMemory(ShaderSource("lit.vert"), ShaderSource("lit.frag"));
        _lightDirection = GetShaderLocation(_lit, "lightDirection");
        _lightColor = GetShaderLocation(_lit, "lightColor");
        _ambientColor = GetShaderLocation(_lit, "ambientColor");
        _flashAmount = GetShaderLocation(_lit, "flashAmount");
        _flashColor = GetShaderLocation(_lit, "flashColor");
        _unlit = GetShaderLocation(_lit, "unlit");
        _litMaterial = LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _defaultMaterial = LoadMaterialDefault();
        // Covers 32 to 126 and 160 to 383, then dashes, curly quotes, the bullet, the ellipsis and
        // the euro sign; a character outside this list has no glyph of its own.
        int[] codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 224), 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC];
        _font = LoadFontEx(fontPath, 64, codepoints, codepoints.Length);
        SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
    }

    public BareScene Scene { get; } = new();

    public List<ShapeRecorder.Shape> Shapes { get; } = [];

    /// <summary>True: the engine's lit shader; false: raylib's default shader with the material colour only.</summary>
    public bool LitShader { get; set; } = true;

    /// <summary>Everything up to the buffer swap; <see cref="Present"/> swaps.</summary>
    public void DrawFrame()
    {
        BeginDrawing();
        if (LitShader)
        {
            // GL keeps uniform values with the shader program, so setting the light once serves
            // all passes of the frame.
            SetShaderValue(_lit, _lightDirection, Vector3.Normalize(Scene.LightDirection), ShaderUniformDataType.Vec3);
            SetShaderValue(_lit, _lightColor, Rgb(Scene.LightColour), ShaderUniformDataType.Vec3);
            SetShaderValue(_lit, _ambientColor, Rgb(Scene.Ambient), ShaderUniformDataType.Vec3);
        }

        foreach (var pass in Scene.Passes)
        {
            DrawPass(pass);
        }

        Draw2D();
    }

    /// <summary>
    /// Shapes still waiting in raylib's batch when DrawFrame returns are drawn here, before the
    /// swap.
    /// </summary>
    public static void Present() => EndDrawing();

    public void Dispose()
    {
        UnloadFont(_font);
        foreach (var texture in _textures.Values)
            UnloadTexture(texture);
        foreach (var mesh in _meshes.Values)
            UnloadMesh(mesh);
        UnloadShader(_lit);
    }

    private void DrawPass(BareScene.Pass pass)
    {
        // Queued vertices are drawn with the matrices in force at the flush, so they must go out
        // before this pass replaces them.
        Rlgl.DrawRenderBatchActive();
        if (pass.Clear == global::Platform.Rendering.CameraClearFlags.SolidColor)
            ClearBackground(ToRaylib(pass.Background));
        // System.Numerics keeps translation in the fourth row and raylib expects it in the fourth
        // column, hence the transposes: a move of 5 along X goes from M41 to M14.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(pass.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(pass.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullCounterClockwise);
        foreach (var part in pass.Opaque)
            DrawPart(part);
        foreach (var part in pass.SeeThrough)
            DrawPart(part);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetCullFace(CullClockwise);
        if (pass.Particles.Count > 0)
        {
            // Particles are still tested against the meshes' depth but write none, so one quad
            // cannot hide another.
            Rlgl.DisableDepthMask();
            Rlgl.Begin(DrawMode.Quads);
            foreach (var q in pass.Particles)
            {
                var c = ToRaylib(q.Colour);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.Vertex3f(q.A.X, q.A.Y, q.A.Z);
                Rlgl.Vertex3f(q.B.X, q.B.Y, q.B.Z);
                Rlgl.Vertex3f(q.C.X, q.C.Y, q.C.Z);
                Rlgl.Vertex3f(q.D.X, q.D.Y, q.D.Z);
            }

            Rlgl.End();
            // The quads must be flushed while depth writes are off; left queued, they would be
            // drawn under the later state.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
    }

    private unsafe void DrawPart(in BareScene.Part part)
    {
        if (Upload(part.Mesh, part.SubMesh) is not { } mesh)
            return;
        var surface = part.Surface;
        // Material is a struct, but its Maps is a pointer: the colour written below lands in the
        // shared material and stays there, so each draw must set it again.
        var material = _defaultMaterial;
        if (LitShader)
        {
            SetShaderValue(_lit, _flashAmount, surface.Flash, ShaderUniformDataType.Float);
            SetShaderValue(_lit, _flashColor, Rgb(surface.FlashColor), ShaderUniformDataType.Vec3);
            SetShaderValue(_lit, _unlit, surface.Lit ? 0f : 1f, ShaderUniformDataType.Float);
            material = _litMaterial;
        }

        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(surface.Color);
        DrawMesh(mesh, material, Matrix4x4.Transpose(part.Matrix));
    }

    private void Draw2D()
    {
        Rlgl.DrawRenderBatchActive();
        // DrawPass leaves a camera's matrices in place. This projection puts the origin at the top
        // left with Y down: on a 540 by 960 window (0, 0) maps to (-1, 1) and (540, 960) to (1,
        // -1).
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0f, GetScreenWidth(), GetScreenHeight(), 0f, 0f, 1f)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        _clips.Clear();
        foreach (var shape in Shapes)
        {
            var colour = ToRaylib(shape.Colour);
            var r = shape.Rect;
            // raylib places the origin point at the rectangle's X and Y and rotates about it, so
            // the centre is passed with half the size as origin. A 100 by 40 rectangle at (10, 20)
            // gives centre (60, 40) and origin (50, 20).
            var centred = new Rectangle(r.X + r.Width / 2f, r.Y + r.Height / 2f, r.Width, r.Height);
            var origin = new Vector2(r.Width / 2f, r.Height / 2f);
            switch (shape.Kind)
            {
                case ShapeRecorder.eKind.RECT:
                    DrawRectanglePro(centred, origin, -shape.Rotation, colour);
                    break;
                case ShapeRecorder.eKind.SPRITE:
                    var texture = Upload(shape.Texture!);
                    var uv = shape.Uv;
                    var source = new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
                    DrawTexturePro(texture, source, centred, origin, -shape.Rotation, colour);
                    break;
                case ShapeRecorder.eKind.TEXT:
                    DrawTextEx(_font, shape.Text!, new Vector2(r.X, r.Y), shape.Size, shape.Size / 32f, colour);
                    break;
                case ShapeRecorder.eKind.PUSH_CLIP:
                    // A nested clip can only narrow the outer one; where the two do not overlap
                    // the result has no size and hides what follows.
                    Clip(_clips.TryPeek(out var outer) ? GetCollisionRec(outer, new Rectangle(r.X, r.Y, r.Width, r.Height)) : new Rectangle(r.X, r.Y, r.Width, r.Height));
                    break;
                default:
                    // A pop without a push is tolerated. Shapes queued inside the ending clip are
                    // flushed before the scissor changes.
                    _clips.TryPop(out _);
                    Rlgl.DrawRenderBatchActive();
                    if (_clips.TryPeek(out var back))
                        BeginScissorMode((int)back.X, (int)back.Y, (int)back.Width, (int)back.Height);
                    else
                        EndScissorMode();
                    break;
            }
        }

        // A push left without its pop would otherwise cut the next frame's drawing too.
        if (_clips.Count > 0)
            EndScissorMode();
    }

    private void Clip(Rectangle r)
    {
        _clips.Push(r);
        // Position is rounded down and size up to whole pixels, 10.4 and 20.2 becoming 10 and 21,
        // while the stack keeps the exact values for nested clips.
        BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    private unsafe Mesh? Upload(EngineMesh source, int subMesh)
    {
        if (_meshes.TryGetValue((source, subMesh), out var mesh))
            return mesh;
        var tris = source.TriangleSpan(subMesh);
        // Indices are stored as 16 bits, so a mesh of more than 65,535 vertices is refused. The
        // null is not cached, and the test runs again at each draw.
        if (tris.Length == 0 || source.VertexCount is 0 or > ushort.MaxValue)
            return null;
        mesh = new Mesh(source.VertexCount, tris.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        // All the source's vertices are copied even if this sub-mesh uses few, so its indices stay
        // valid unchanged.
        source.VertexSpan.CopyTo(mesh.VerticesAs<Vector3>());
        var normals = mesh.NormalsAs<Vector3>();
        var colours = mesh.ColorsAs<Color>();
        for (int i = 0; i < source.VertexCount; i++)
        {
            normals[i] = i < source.NormalSpan.Length ? source.NormalSpan[i] : Vector3.UnitY;
            colours[i] = i < source.ColorSpan.Length ? ToRaylib(source.ColorSpan[i]) : Color.White;
        }

        var indices = mesh.IndicesAs<ushort>();
        for (int i = 0; i < tris.Length; i++)
            indices[i] = (ushort)tris[i];
        // Fills in the GPU buffer ids, so the struct may be cached only afterwards.
        UploadMesh(ref mesh, false);
        _meshes[(source, subMesh)] = mesh;
        return mesh;
    }

    private unsafe Texture2D Upload(EngineTexture source)
    {
        if (_textures.TryGetValue(source, out var texture))
            return texture;
        // The pin only has to last for the load, which copies the pixels to the GPU. raylib must
        // not unload this image, as its memory is the managed array.
        fixed (byte* pixels = source.Rgba)
        {
            var image = new Image { Data = pixels, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = LoadTextureFromImage(image);
        }

        SetTextureFilter(texture, TextureFilter.Bilinear);
        _textures[source] = texture;
        return texture;
    }

    private static string ShaderSource(string file)
    {
        using var stream = typeof(global::Platform.Raylib.WindowHost).Assembly.GetManifestResourceStream("Platform.Raylib.Shaders." + file)
            ?? throw new InvalidOperationException($"The window's shader {file} was not found.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    private static Color ToRaylib(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }
}
