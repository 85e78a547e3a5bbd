/*
 * Checks that a trigger zone and whatever overlaps it hear about the contact as enter, stay and
 * exit. Tests place a static zone and a kinematic ball, or a body with a child collider, then
 * change something, advance physics with Step and compare the journal. The recorders on both sides
 * write to one shared journal, so the expected arrays also fix the order in which objects are
 * told. Taking or clearing the journal between phases keeps one phase's entries out of the next.
 */
using System.Collections;
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Scenes;
using Platform.Tests.Support;

namespace Platform.Tests.Physics;

using Physics = Platform.Physics.Physics;

public sealed class TriggerTests : PhysicsTest
{
    /// <summary>
    /// The zone is 2 wide around this point, so it spans x from -1 to 1. A ball of radius 0.25 at
    /// Outside reaches only down to x = 4.75 and does not touch it.
    /// </summary>
    private static readonly Vector3 Inside = new(0, 0.5f, 0);
    private static readonly Vector3 Outside = new(5, 0.5f, 0);

    /// <summary>A static 2 × 2 × 2 trigger zone around <see cref="Inside"/>.</summary>
    private static BoxCollider Zone()
    {
        var zone = StaticBox("zone", Inside, new Vector3(2, 2, 2));
        zone.IsTrigger = true;
        zone.SceneObject.AddComponent<TriggerRecorder>();
        return zone;
    }

    /// <summary>A small kinematic ball with a recorder.</summary>
    private static (Rigidbody Body, SphereCollider Collider) Ball(Vector3 at, int layer = 0)
    {
        var (body, collider) = Dynamic<SphereCollider>("ball", at, layer);
        // Kinematic, so gravity does not pull the ball away from where a test puts it.
        body.IsKinematic = true;
        collider.Radius = 0.25f;
        body.SceneObject.AddComponent<TriggerRecorder>();
        return (body, collider);
    }

    [Fact]
    public void ContactEntersOnceStaysWhileInsideAndExitsOnceOnBothObjects()
    {
        Zone();
        var (ball, _) = Ball(Outside);
        Step();
        Assert.Empty(Journal.Take());

        ball.Transform.Position = Inside;
        Step();
        Assert.Equal(new[] { "zone.Enter(ball)", "ball.Enter(zone)" }, Journal.Take());
        // Two steps inside give one stay per object per step, hence four entries and no second
        // enter.
        Step(2);
        Assert.Equal(new[] { "zone.Stay(ball)", "ball.Stay(zone)", "zone.Stay(ball)", "ball.Stay(zone)" }, Journal.Take());

        ball.Transform.Position = Outside;
        // Steps beyond the first would reveal a repeated exit or a late stay.
        Step(3);
        Assert.Equal(new[] { "zone.Exit(ball)", "ball.Exit(zone)" }, Journal.Take());
    }

    public static TheoryData<string, Action<Rigidbody, Collider>> WaysToLeave => new()
    {
        { "collider disabled", (_, c) => c.Enabled = false },
        { "object deactivated", (b, _) => b.SceneObject.SetActive(false) },
        { "collider destroyed", (_, c) => EngineObject.Destroy(c) },
        { "collisions off", (b, _) => b.DetectCollisions = false },
        { "layers stop colliding", (b, _) => Physics.IgnoreLayerCollision(0, b.SceneObject.Layer) },
    };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void LeavingTheWorldWhileInsideExitsOnce(string way, Action<Rigidbody, Collider> leave)
    {
        Zone();
        // Layer 8 keeps the ball off the zone's layer 0, so the layer case switches off the 0 and
        // 8 pair only.
        var (ball, collider) = Ball(Inside, layer: 8);
        Step(2);
        leave(ball, collider);
        Step(3);
        // A destroyed collider stays until the end of its frame, so it may stay once more before it exits.
        var seen = Journal.For("zone.");
        // The number of stays differs between cases, so only the first and last entries are fixed,
        // and what lies between must be stays.
        Assert.True(seen[0] == "zone.Enter(ball)" && seen[^1] == "zone.Exit(ball)", way + ": " + string.Join(", ", seen));
        Assert.All(seen[1..^1], e => Assert.Equal("zone.Stay(ball)", e));
    }

    [Fact]
    public void ContactNeedsABodyOnOneSideAndLayersThatCollide()
    {
        Zone();
        // The wall overlaps the zone but neither has a body, so the zone's recorder must stay
        // silent about it.
        StaticBox("wall", Inside, Vector3.One);
        Physics.IgnoreLayerCollision(0, 8);
        var (ball, _) = Ball(Inside, layer: 8);
        Step(2);
        Assert.Empty(Journal.Take());

        Physics.IgnoreLayerCollision(0, 8, ignore: false);
        // The ball has not moved: allowing the layer pair again is enough to start the contact.
        Step();
        Assert.Equal(new[] { "zone.Enter(ball)", "ball.Enter(zone)" }, Journal.Take());
        Assert.True(ball.IsKinematic);
    }

    [Fact]
    public void ColliderOnAChildReportsToItsBodysObjectToo()
    {
        Zone();
        var root = new SceneObject("root");
        root.Transform.Position = Outside;
        root.AddComponent<Rigidbody>().IsKinematic = true;
        root.AddComponent<TriggerRecorder>();
        var hand = new SceneObject("hand", root.Transform);
        hand.AddComponent<SphereCollider>().Radius = 0.25f;
        hand.AddComponent<TriggerRecorder>();

        // Only the root has a body, so moving it carries the hand's collider into the zone. The
        // zone is told of the hand, while both hand and root are told of the zone.
        root.Transform.Position = Inside;
        Step();
        Assert.Equal(new[] { "zone.Enter(hand)", "hand.Enter(zone)", "root.Enter(zone)" }, Journal.Take());
    }

    [Fact]
    public void TriggerHooksRunAfterFixedUpdateAndBeforeRoutinesWaitingForThePhysicsStep()
    {
        Zone();
        var (ball, _) = Ball(Outside);
        ball.SceneObject.AddComponent<FixedStepOrder>();
        // Lets the routine start and reach its wait before the measured step; what this step wrote
        // is then dropped.
        Step();
        Journal.Clear();

        ball.Transform.Position = Inside;
        Step();
        Assert.Equal(new[] { "fixed", "zone.Enter(ball)", "ball.Enter(zone)", "after physics" }, Journal.Take());
    }

    private sealed class FixedStepOrder : Behaviour
    {
        protected override void OnStart() => StartRoutine(AfterEveryPhysicsStep());

        protected override void OnFixedUpdate() => Journal.Add("fixed");

        private static IEnumerator AfterEveryPhysicsStep()
        {
            while (true)
            {
                // Waiting comes before writing, so each entry marks the end of a physics step.
                yield return new WaitForFixedUpdate();
                Journal.Add("after physics");
            }
        }
    }
}
