using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.Physics;

/// <summary>A fresh runtime (and so a fresh physics world) per test, with builders for small scenes.</summary>
public abstract class PhysicsTest : RuntimeTest
{
    /// <summary>Runs <paramref name="steps"/> frames of exactly one fixed step each.</summary>
    protected void Step(int steps = 1) => Runtime.RunFrames(steps, Runtime.Options.FixedDeltaTime);

    /// <summary>A static box: no body, just geometry at a place.</summary>
    protected static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A 20 × 1 × 20 floor whose top face is at y = 0.</summary>
    protected static BoxCollider Floor() => StaticBox("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));

    /// <summary>A dynamic body with a collider of type <typeparamref name="T"/> at a place.</summary>
    protected static (Rigidbody Body, T Collider) Dynamic<T>(string name, Vector3 position, int layer = 0) where T : Collider, new()
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var body = o.AddComponent<Rigidbody>();
        var collider = o.AddComponent<T>();
        return (body, collider);
    }
}

/// <summary>Records the trigger hooks of its object as "object.Enter(other)" in the journal.</summary>
public sealed class TriggerRecorder : Behaviour
{
    protected override void OnTriggerEnter(Collider other) => Journal.Add(SceneObject.Name + ".Enter(" + other.Name + ")");

    protected override void OnTriggerStay(Collider other) => Journal.Add(SceneObject.Name + ".Stay(" + other.Name + ")");

    protected override void OnTriggerExit(Collider other) => Journal.Add(SceneObject.Name + ".Exit(" + other.Name + ")");
}
