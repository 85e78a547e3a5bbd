using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Platform.Rendering.Color;

namespace Outbreak.Bench.App;

/// <summary>
/// A frame drawn with nothing but raylib: the match's view and projection, one box mesh per mesh the
/// match drew (filling that renderer's bounds, with raylib's default material), then the same flat
/// rectangles, textured rectangles and texts the match's UI drew, with raylib's own 2D calls.
/// </summary>
public sealed class BareRaylibFrame : IDisposable
{
    private readonly Mesh _box;
    private readonly Material _material;
    private readonly Texture2D _texture;
    private readonly Font _font;

    public BareRaylibFrame(string fontPath)
    {
        _box = GenMeshCube(1f, 1f, 1f);
        _material = LoadMaterialDefault();
        var image = GenImageChecked(64, 64, 8, 8, Color.White, Color.LightGray);
        _texture = LoadTextureFromImage(image);
        UnloadImage(image);
        _font = LoadFontEx(fontPath, 48, null, 0);
        SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
    }

    /// <summary>Row-vector view and projection of the match camera (as the engine keeps them).</summary>
    public Matrix4x4 View { get; set; } = Matrix4x4.Identity;

    public Matrix4x4 Projection { get; set; } = Matrix4x4.Identity;

    /// <summary>Row-vector model matrices of the boxes.</summary>
    public List<Matrix4x4> Boxes { get; } = [];

    public List<ShapeRecorder.Shape> Shapes { get; } = [];

    public void Draw()
    {
        BeginDrawing();
        ClearBackground(new Color(90, 110, 90, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(View));
        Rlgl.EnableDepthTest();
        foreach (var model in Boxes)
        {
            DrawMesh(_box, _material, Matrix4x4.Transpose(model));
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0f, GetScreenWidth(), GetScreenHeight(), 0f, 0f, 1f)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        foreach (var shape in Shapes)
        {
            var colour = ToRaylib(shape.Colour);
            var r = shape.Rect;
            var centred = new Rectangle(r.X + r.Width / 2f, r.Y + r.Height / 2f, r.Width, r.Height);
            var origin = new Vector2(r.Width / 2f, r.Height / 2f);
            switch (shape.Kind)
            {
                case ShapeRecorder.eKind.RECT:
                    DrawRectanglePro(centred, origin, -shape.Rotation, colour);
                    break;
                case ShapeRecorder.eKind.SPRITE:
                    DrawTexturePro(_texture, new Rectangle(0f, 0f, _texture.Width, _texture.Height), centred, origin, -shape.Rotation, colour);
                    break;
                default:
                    DrawTextEx(_font, shape.Text!, new Vector2(r.X, r.Y), shape.Size, shape.Size / 32f, colour);
                    break;
            }
        }

        EndDrawing();
    }

    public void Dispose()
    {
        UnloadFont(_font);
        UnloadTexture(_texture);
        UnloadMaterial(_material);
        UnloadMesh(_box);
    }

    private static Color ToRaylib(EngineColor c) =>
        new((byte)Math.Clamp(c.R * 255f, 0f, 255f), (byte)Math.Clamp(c.G * 255f, 0f, 255f), (byte)Math.Clamp(c.B * 255f, 0f, 255f), (byte)Math.Clamp(c.A * 255f, 0f, 255f));
}
