/*
 * Assembles the extraction objects under one holder: the controller, a marker per candidate point,
 * the beacon and the helicopter. The controller receives the beacon through a field, while the
 * points and the helicopter are only placed beneath it as children, so they must stay under the
 * holder. Build activates the holder last and returns the controller.
 */
using System.Numerics;
using Outbreak.Game.Extraction;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.App.Templates;

/// <summary>The extraction controller with its candidate points, the beacon and the helicopter with turning rotors.</summary>
public static class ExtractionTemplates
{
    public static ExtractionController Build(IEnumerable<Vector3> points)
    {
        var holder = new SceneObject("Extraction");
        // Kept inactive during assembly, so the controller first becomes active with its points,
        // beacon and helicopter in place.
        holder.SetActive(false);
        var controller = holder.AddComponent<ExtractionController>();
        foreach (var point in points)
        {
            var marker = new SceneObject("Extraction Point", holder.Transform);
            // The points are world positions, unlike the helicopter's parts, which are placed
            // locally.
            marker.Transform.Position = point;
            marker.AddComponent<ExtractionPoint>();
        }

        controller._extractionPointParticles = Effects.Beacon(holder.Transform);
        Helicopter(holder.Transform);
        holder.SetActive(true);
        return controller;
    }

    private static Helicopter Helicopter(Transform parent)
    {
        var root = new SceneObject("Helicopter", parent);
        var helicopter = root.AddComponent<Helicopter>();
        var hull = new Color(0.25f, 0.35f, 0.25f);
        Effects.Model(root.Transform, PrimitiveType.Capsule, hull, Vector3.Zero, new Vector3(1.6f, 1f, 1.6f), "Cabin", new Vector3(90f, 0f, 0f));
        // Centred at -2.6 and 3 long, the boom runs from -1.1 to -4.1 behind the cabin, so the
        // tail rotor at -4 sits at its end.
        Effects.Model(root.Transform, PrimitiveType.Box, hull, new Vector3(0f, 0.3f, -2.6f), new Vector3(0.35f, 0.35f, 3f), "Tail Boom");
        Effects.Model(root.Transform, PrimitiveType.Box, new Color(0.6f, 0.8f, 0.9f), new Vector3(0f, 0.2f, 1.1f), new Vector3(1f, 0.6f, 0.4f), "Windscreen");
        var blade = new Color(0.1f, 0.1f, 0.1f);
        // Both blades hang from this one unscaled object, so turning its transform turns the whole
        // cross without distorting it.
        var main = new SceneObject("Main Rotor", root.Transform);
        main.Transform.LocalPosition = new Vector3(0f, 1.05f, 0f);
        Effects.Model(main.Transform, PrimitiveType.Box, blade, Vector3.Zero, new Vector3(7f, 0.05f, 0.3f), "Blade A");
        Effects.Model(main.Transform, PrimitiveType.Box, blade, Vector3.Zero, new Vector3(0.3f, 0.05f, 7f), "Blade B");
        var tail = new SceneObject("Tail Rotor", root.Transform);
        tail.Transform.LocalPosition = new Vector3(0.25f, 0.4f, -4f);
        Effects.Model(tail.Transform, PrimitiveType.Box, blade, Vector3.Zero, new Vector3(0.05f, 1.4f, 0.15f), "Tail Blade");
        helicopter._mainRotar = main.Transform;
        helicopter._tailRotar = tail.Transform;
        return helicopter;
    }
}
