/*
 * Builds particle systems and primitive models under a given parent, for the other templates to
 * wire into their components. The public particle methods only choose colours and numbers; Make
 * creates the object and sets its fields, so a change there reaches all of them. Values that Make
 * does not take as arguments, such as looping, are set afterwards on the system it returns.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.App.Templates;

/// <summary>The particle effects of weapons and loot: flashes, sparks, blasts and the extraction beacon. None plays on creation.</summary>
public static class Effects
{
    public static ParticleSystem MuzzleFlash(Transform parent) =>
        Make(parent, "Muzzle Flash", new Color(1f, 0.9f, 0.4f), new Color(1f, 0.4f, 0.1f, 0f), lifetime: 0.08f, speed: 4f, size: 0.25f, spread: 20f, max: 8);

    public static ParticleSystem Sparks(Transform parent, string name, Color start, Color end) =>
        Make(parent, name, start, end, lifetime: 0.3f, speed: 4f, size: 0.1f, spread: 60f, max: 12, burst: 10, gravity: 2f);

    /// <summary>
    /// Speed follows the radius, so a larger blast spreads further in the same 0.6 lifetime: radius
    /// 4 gives speed 10, which carries a particle about 6 units.
    /// </summary>
    public static ParticleSystem Blast(Transform parent, float radius) =>
        Make(parent, "Blast", new Color(1f, 0.75f, 0.25f), new Color(0.35f, 0.3f, 0.3f, 0f), lifetime: 0.6f, speed: radius * 2.5f, size: 0.6f,
            spread: 180f, max: 48, burst: 40, endSize: 1.2f);

    /// <summary>A green column rising from the extraction point while it waits for the player.</summary>
    public static ParticleSystem Beacon(Transform parent)
    {
        var beacon = Make(parent, "Extraction Beacon", new Color(0.3f, 1f, 0.4f), new Color(0.3f, 1f, 0.4f, 0f), lifetime: 1.5f, speed: 5f, size: 0.5f,
            spread: 8f, max: 120, burst: 0, endSize: 0.2f);
        // The turn about X points the emission upward, which makes the narrow 8 degree spread a
        // standing column.
        beacon.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        beacon.Loop = true;
        // At 60 particles a second living 1.5 seconds, about 90 are alive at once, which stays
        // under the cap of 120.
        beacon.EmissionRate = 60f;
        beacon.Duration = 1f;
        return beacon;
    }

    private static ParticleSystem Make(Transform parent, string name, Color start, Color end, float lifetime, float speed, float size, float spread,
        int max, int burst = 0, float gravity = 0f, float? endSize = null)
    {
        var holder = new SceneObject(name, parent);
        var particles = holder.AddComponent<ParticleSystem>();
        particles.PlayOnCreate = false;
        particles.BurstCount = burst;
        particles.EmissionRate = 0f;
        particles.Duration = 0.1f;
        particles.StartLifetime = lifetime;
        particles.StartSpeed = speed;
        particles.StartSize = size;
        // Without an endSize a particle shrinks to 30% of its start, so a spark goes from 0.1 to
        // 0.03; Blast passes 1.2 to grow from 0.6 instead.
        particles.EndSize = endSize ?? size * 0.3f;
        particles.SpreadAngle = spread;
        particles.Gravity = gravity;
        particles.StartColor = start;
        particles.EndColor = end;
        particles.MaxParticles = max;
        return particles;
    }

    /// <summary>A primitive model as a child, at a local place and scale.</summary>
    public static SceneObject Model(Transform parent, PrimitiveType type, Color color, Vector3 position, Vector3 scale, string? name = null, Vector3 euler = default)
    {
        var model = Primitives.Create(type, color, name);
        // Parented first, so the local values set next are measured from the parent and are not
        // altered by the move.
        model.Transform.SetParent(parent, false);
        model.Transform.LocalPosition = position;
        model.Transform.LocalScale = scale;
        model.Transform.LocalEulerAngles = euler;
        return model;
    }
}
