/*
 * Checks how AudioListenerPriority candidates elect one of themselves so that only its listener
 * stays enabled, and how the sound facade's listener follows a target. Candidate builds the scene
 * objects and Enabled turns their listener states into an array in argument order. The elections
 * are checked right after each change, without running a frame; only the follow test runs frames.
 */
using System.Numerics;
using Outbreak.Services.Sound;
using Platform.Audio;
using Platform.Scenes;

namespace Outbreak.Tests.Services.Sound;

public sealed class AudioListenerPriorityTests : IDisposable
{
    private readonly ServiceTestContext _ctx = new();

    public void Dispose() => _ctx.Dispose();

    private static AudioListenerPriority Candidate(int priority, bool active = true, bool withListener = true)
    {
        var o = new SceneObject("Ears" + priority);
        // The object stays inactive while it is put together, so the priority is set before
        // activation brings the candidate into the election.
        o.SetActive(false);
        if (withListener)
            o.AddComponent<AudioListener>();
        var candidate = o.AddComponent<AudioListenerPriority>();
        candidate._priority = priority;
        if (active)
        {
            o.SetActive(true);
        }
        else
        {
            // Created once so it registers, then left inactive.
            o.SetActive(true);
            o.SetActive(false);
        }
        return candidate;
    }

    /// <summary>
    /// A candidate without a listener counts as not enabled.
    /// </summary>
    private static bool[] Enabled(params AudioListenerPriority[] candidates) => candidates.Select(c => c._pListener?.Enabled ?? false).ToArray();

    [Fact]
    public void TheFirstOfTheHighestPriorityKeepsItsListener()
    {
        // Two candidates share priority 3, and the one created first wins.
        var all = new[] { Candidate(1), Candidate(3), Candidate(3) };
        Assert.Equal([false, true, false], Enabled(all));
        Assert.Same(all[1]._pListener, AudioSystem.Current.ActiveListener);
    }

    [Fact]
    public void DisablingTheElectedHandsOverAndReEnablingTakesBack()
    {
        var all = new[] { Candidate(1), Candidate(3), Candidate(2) };
        all[1].Enabled = false;
        Assert.Equal([false, false, true], Enabled(all));
        all[1].Enabled = true;
        Assert.Equal([false, true, false], Enabled(all));
        // The object is destroyed within the call, so the election has already moved on to
        // priority 2 when the next line looks.
        Platform.Core.EngineObject.DestroyImmediate(all[1].SceneObject);
        Assert.Equal([false, true], Enabled(all[0], all[2]));
        Assert.Equal(2, AudioListenerPriority._pInstances.Count);
    }

    [Fact]
    public void AnInactiveCandidateIsNeverElectedButIsSwitchedOff()
    {
        var inactive = Candidate(9, active: false);
        // Switched on by hand so that the next election has something to undo. Creating the other
        // candidate triggers it, and priority 9 does not help an inactive object.
        inactive._pListener!.Enabled = true;
        var other = Candidate(1);
        Assert.Equal([false, true], Enabled(inactive, other));
    }

    [Fact]
    public void AnElectedCandidateWithoutAListenerLeavesNoneEnabled()
    {
        var low = Candidate(1);
        // The election goes by priority alone. The winner has no listener to enable, yet the loser
        // is still switched off.
        Candidate(5, withListener: false);
        Assert.False(low._pListener!.Enabled);
        Assert.Null(AudioSystem.Current.ActiveListener);
    }

    [Fact]
    public void TheFacadesListenerSitsOnItsFollowTargetAtTheEndOfEveryFrame()
    {
        var target = new SceneObject("Player");
        target.AddComponent<MakeAudioListenerFollowThisOnAwake>();
        Assert.Same(target.Transform, SoundFacade._pAudioListenerFollowTransform);
        var rig = new SoundRig(_ctx);
        var mover = target.AddComponent<LateMover>();
        // Three frames move the target by 3 along X and turn it to 0.3 radians. A listener placed
        // before the mover's late update would lag one step behind, at 2 and 0.2.
        _ctx.RunFrames(3);
        var listener = rig.Facade._pListener!.Transform;
        Assert.Equal(target.Transform.Position, listener.Position);
        Assert.Equal(target.Transform.Rotation, listener.Rotation);
        Assert.Equal(3, mover.Moves);

        SoundFacade.MakeAudioListenerTrackTransform(null);
        // With the target cleared the mover still takes one more step, so the two positions must
        // now differ.
        _ctx.RunFrames(1);
        Assert.NotEqual(target.Transform.Position, listener.Position);
    }

    /// <summary>Moves and turns its object after the facade's late update, so only the end-of-frame follow catches it.</summary>
    private sealed class LateMover : Behaviour
    {
        public int Moves { get; private set; }

        protected override void OnLateUpdate()
        {
            Moves++;
            Transform.Position += new Vector3(1, 0, 0);
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Moves * 0.1f);
        }
    }
}
