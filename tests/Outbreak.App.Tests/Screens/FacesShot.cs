using System.Globalization;
using System.Numerics;
using Platform.Core;
using Platform.Raylib;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.App.Tests.Screens;

/// <summary>
/// A child program of the window tests: a lit box, a mirrored one (each drawn as an instance of its mesh)
/// and a lit sphere (drawn a sub-mesh at a time) in the real window, with a
/// screenshot and, for points on their surfaces that face the camera, one "surface NAME X Y NX NY NZ"
/// line each: where the point is on the screenshot (pixels from the top-left) and its outward normal.
/// Drawn right, each such pixel shows the front surface lit along that normal; a renderer that culled
/// the wrong faces would show the inside of the far side there, lit along another normal.
/// </summary>
public static class FacesShot
{
    public const string MODE = "faces";

    /// <summary>The light travels this way (unit length); its colour is white and the ambient this grey.</summary>
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.7f));

    public static readonly Color Ambient = new(0.25f, 0.25f, 0.25f);

    public static readonly Color BoxColour = new(0.9f, 0.55f, 0.2f);

    public static readonly Color SphereColour = new(0.3f, 0.55f, 0.95f);

    public static int Run(string screenshot, string dataDir)
    {
        using var runtime = Runtime.Create(new RuntimeOptions { Seed = 1, DataDirectory = dataDir });
        var eye = new Vector3(0.5f, 3.2f, -5f);
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = eye;
        cameraObject.Transform.LookAt(new Vector3(0f, 0.2f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0f, 0f, 0f);
        var sun = new SceneObject("Sun");
        sun.Transform.LookAt(LightDirection);
        sun.AddComponent<Light>();
        RenderSettings.AmbientLight = Ambient;

        var box = Primitives.Create(PrimitiveType.Box, BoxColour, "Box");
        box.Transform.Position = new Vector3(-1.1f, 0.4f, 0f);
        box.Transform.EulerAngles = new Vector3(0f, 35f, 0f);
        box.Transform.LocalScale = new Vector3(1.4f, 1.2f, 1.4f);
        // Mirrored by its negative scale, which turns the winding of every triangle.
        var mirrored = Primitives.Create(PrimitiveType.Box, BoxColour, "Mirrored Box");
        mirrored.Transform.Position = new Vector3(0.3f, 0.3f, -2.4f);
        mirrored.Transform.EulerAngles = new Vector3(0f, -25f, 0f);
        mirrored.Transform.LocalScale = new Vector3(-1.2f, 0.9f, 1.1f);
        // In more sub-meshes than one instanced draw colours apart, so drawn a sub-mesh at a time.
        var sphere = Primitives.Create(PrimitiveType.Sphere, SphereColour, "Sphere");
        sphere.GetComponent<MeshRenderer>()!.SharedMesh = Split(Primitives.GetMesh(PrimitiveType.Sphere), 8);
        sphere.Transform.Position = new Vector3(1.2f, 0.5f, 0.3f);
        sphere.Transform.LocalScale = new Vector3(1.8f);

        using var host = new WindowHost(new WindowHostOptions { Title = "Faces", TargetFps = 0 });
        if (!host.Run(runtime, 3, screenshot))
        {
            return 1;
        }

        foreach (var shape in new[] { box, mirrored })
        {
            foreach (var (side, axis) in new[] { ("+x", Vector3.UnitX), ("-x", -Vector3.UnitX), ("+y", Vector3.UnitY), ("-y", -Vector3.UnitY), ("+z", Vector3.UnitZ), ("-z", -Vector3.UnitZ) })
            {
                // A face's centre lies out along its normal from the box's centre, whatever the scale's sign.
                var centre = shape.Transform.TransformPoint(axis * 0.5f);
                var normal = Vector3.Normalize(centre - shape.Transform.Position);
                if (Vector3.Dot(normal, eye - centre) > 0f)
                {
                    Surface(camera, shape.Name.Replace(' ', '-') + side, centre, normal);
                }
            }
        }

        // Points around the middle of the sphere's visible side, each on the front surface.
        var toEye = Vector3.Normalize(eye - sphere.Transform.Position);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toEye));
        var up = Vector3.Cross(toEye, right);
        for (int i = -2; i <= 2; i++)
        {
            for (int j = -2; j <= 2; j++)
            {
                var normal = Vector3.Normalize(toEye + (right * i + up * j) * 0.35f);
                Surface(camera, $"Sphere{i},{j}", sphere.Transform.Position + normal * 0.9f, normal);
            }
        }

        return 0;
    }

    private static Mesh Split(Mesh source, int parts)
    {
        var mesh = new Mesh("Split " + source.Name) { Vertices = source.Vertices, Normals = source.Normals };
        var triangles = source.GetTriangles(0);
        int per = triangles.Length / 3 / parts * 3;
        for (int i = 0; i < parts; i++)
        {
            mesh.SetTriangles(triangles[(i * per)..(i == parts - 1 ? triangles.Length : (i + 1) * per)], i);
        }

        return mesh;
    }

    private static void Surface(Camera camera, string name, Vector3 world, Vector3 normal)
    {
        var screen = camera.WorldToScreenPoint(world);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"surface {name} {screen.X:F1} {Platform.Input.Screen.Height - screen.Y:F1} {normal.X:F4} {normal.Y:F4} {normal.Z:F4}"));
    }
}
