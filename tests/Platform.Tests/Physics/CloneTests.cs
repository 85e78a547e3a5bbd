/*
 * Builds a template object with a body, a capsule, a joint and a child arm, instantiates it, and
 * checks that the settings arrive on the clone. References to assets must stay shared, while
 * references to parts of the template must lead to the matching parts of the clone.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Scenes;

namespace Platform.Tests.Physics;

public sealed class CloneTests : PhysicsTest
{
    [Fact]
    public void ClonesOfATemplateKeepEveryPhysicsSettingAndJoinTheirOwnParts()
    {
        var material = new PhysicsMaterial("alive") { Friction = 0.1f, Bounciness = 0.4f, BounceCombine = MaterialCombine.Maximum };
        var template = SceneObject.CreateTemplate("zombie");
        var body = template.AddComponent<Rigidbody>();
        body.Mass = 3;
        body.Drag = 0.5f;
        body.AngularDrag = 2;
        body.UseGravity = false;
        body.IsKinematic = true;
        body.DetectCollisions = false;
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        body.MaxAngularVelocity = 50;
        var capsule = template.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.5f;
        capsule.Direction = 2;
        capsule.Center = new Vector3(0, 0.75f, 0);
        capsule.IsTrigger = true;
        capsule.SharedMaterial = material;
        // The arm is a child of the template, so cloning the template brings it along. This makes
        // the joint's ConnectedBody a reference inside the cloned hierarchy.
        var arm = new SceneObject("arm", template.Transform);
        arm.AddComponent<Rigidbody>();
        arm.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.8f, 0.2f);
        var joint = template.AddComponent<FixedJoint>();
        joint.ConnectedBody = arm.GetComponent<Rigidbody>();
        joint.BreakForce = 120;
        joint.BreakTorque = 80;

        var clone = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);

        var b = clone.GetComponent<Rigidbody>()!;
        Assert.Equal((3f, 0.5f, 2f, false, true, false, 50f), (b.Mass, b.Drag, b.AngularDrag, b.UseGravity, b.IsKinematic, b.DetectCollisions, b.MaxAngularVelocity));
        Assert.Equal(body.Constraints, b.Constraints);
        var c = clone.GetComponent<CapsuleCollider>()!;
        Assert.Equal((0.3f, 1.5f, 2, true), (c.Radius, c.Height, c.Direction, c.IsTrigger));
        Assert.Equal(capsule.Center, c.Center);
        // The material lies outside the hierarchy, so the clone must hold the very same object and
        // not a copy.
        Assert.Same(material, c.SharedMaterial);
        Assert.Equal(new Vector3(0.2f, 0.8f, 0.2f), clone.Transform.Find("arm")!.SceneObject.GetComponent<BoxCollider>()!.Size);
        var j = clone.GetComponent<FixedJoint>()!;
        // The expected body is looked up under the clone. If the reference were copied unchanged,
        // the joint would still point at the template's arm and this check would fail.
        Assert.Same(clone.Transform.Find("arm")!.SceneObject.GetComponent<Rigidbody>(), j.ConnectedBody);
        Assert.Equal((120f, 80f), (j.BreakForce, j.BreakTorque));

        // Instantiating the material directly is a separate case: its friction, bounciness and
        // combine rule must carry over.
        var copy = EngineObject.Instantiate(material);
        Assert.Equal((0.1f, 0.4f, MaterialCombine.Maximum), (copy.Friction, copy.Bounciness, copy.BounceCombine));
    }
}
