using System.Globalization;
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.App.Demo;

/// <summary>
/// A small lit scene that shows the window works until the game's own scenes take over: a ground,
/// three moving shapes in clearly different colours, a light, a beacon of particles and a label.
/// </summary>
public sealed class DemoScene
{
    private readonly List<SceneObject> _shapes = [];

    private DemoScene()
    {
    }

    public DemoLabel Label { get; private set; } = null!;

    public Camera Camera { get; private set; } = null!;

    /// <summary>Builds the scene's objects in the active scene.</summary>
    public static DemoScene Build()
    {
        var scene = new DemoScene();
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 5.5f, -8f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.6f, 0.8f));
        scene.Camera = cameraObject.AddComponent<Camera>();
        scene.Camera.BackgroundColor = new Color(0.11f, 0.13f, 0.2f);
        scene.Camera.FieldOfView = 60f;

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.9f);
        RenderSettings.AmbientLight = new Color(0.35f, 0.37f, 0.45f);

        var ground = Primitives.Create(PrimitiveType.Plane, new Color(0.42f, 0.4f, 0.37f), "Ground");
        ground.Transform.LocalScale = new Vector3(1.2f, 1f, 1.2f);

        scene.AddShape(PrimitiveType.Box, "Red Box", new Color(0.9f, 0.15f, 0.12f), new Vector3(-1.6f, 0.7f, 0f), 1.3f, m => m.SpinSpeed = 40f);
        scene.AddShape(PrimitiveType.Sphere, "Blue Sphere", new Color(0.15f, 0.35f, 0.95f), new Vector3(1.6f, 0.9f, 0.4f), 1.5f, m => m.Bob = 0.25f);
        scene.AddShape(PrimitiveType.Capsule, "Green Capsule", new Color(0.15f, 0.8f, 0.25f), new Vector3(0f, 1f, 3f), 1f, m => m.Sway = 1.2f);

        var beacon = new SceneObject("Beacon");
        beacon.Transform.Position = new Vector3(-3f, 0.1f, 4f);
        beacon.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var particles = beacon.AddComponent<ParticleSystem>();
        particles.Loop = true;
        particles.EmissionRate = 30f;
        particles.StartSpeed = 3f;
        particles.StartLifetime = 1.2f;
        particles.SpreadAngle = 12f;
        particles.StartColor = new Color(1f, 0.85f, 0.2f);
        particles.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
        particles.Play();

        var label = new SceneObject("Label");
        scene.Label = label.AddComponent<DemoLabel>();
        scene.Label.Text = "Outbreak Rescue";
        return scene;
    }

    /// <summary>
    /// One line per shape, "marker NAME X Y": where its centre is on screen now, in pixels from the
    /// bottom-left, so a screenshot of this frame can be checked against the camera's own projection.
    /// Each shape also gives a point near its top and its bottom ("NAME-upper", "NAME-lower"): the
    /// light comes from above, so the upper one must be drawn brighter.
    /// </summary>
    public IEnumerable<string> DescribeMarkers()
    {
        foreach (var shape in _shapes)
        {
            if (!EngineObject.IsAlive(shape))
            {
                continue;
            }

            string name = shape.Name.Replace(' ', '-');
            Vector3 centre = shape.Transform.Position;
            Vector3 reach = new(0f, shape.Transform.LossyScale.Y * 0.3f, 0f);
            yield return Marker(name, centre);
            yield return Marker(name + "-upper", centre + reach);
            yield return Marker(name + "-lower", centre - reach);
        }
    }

    private string Marker(string name, Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return string.Create(CultureInfo.InvariantCulture, $"marker {name} {p.X:F1} {p.Y:F1}");
    }

    private void AddShape(PrimitiveType type, string name, Color color, Vector3 position, float size, Action<DemoMotion> motion)
    {
        var shape = Primitives.Create(type, color, name);
        shape.Transform.Position = position;
        shape.Transform.LocalScale = new Vector3(size);
        motion(shape.AddComponent<DemoMotion>());
        _shapes.Add(shape);
    }
}
