using System.Runtime.CompilerServices;
using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// The runtime's animation step: advances every enabled clip player and animator once per frame, in the
/// frame's animation slot (after routines, before <c>OnLateUpdate</c>). One per runtime, made and plugged
/// in when the first animation component is enabled.
/// </summary>
internal sealed class AnimationSystem : IAnimationPhase
{
    private static readonly ConditionalWeakTable<Runtime, AnimationSystem> Systems = new();

    // Room for the players and animators a scene's screens and characters enable at once, made with the
    // system: a list that grows in play (a reward's clips enabled after a match) makes a new array each time.
    private const int ANIMATED_ROOM = 64;

    private readonly List<IAnimated> _animated = new(ANIMATED_ROOM);
    private readonly List<IAnimated> _stepping = new(ANIMATED_ROOM);

    internal static AnimationSystem For(Runtime runtime)
    {
        if (!Systems.TryGetValue(runtime, out var system))
        {
            system = new AnimationSystem();
            Systems.Add(runtime, system);
            runtime.Animation ??= system;
        }

        return system;
    }

    public void Add(IAnimated animated)
    {
        if (!_animated.Contains(animated))
        {
            _animated.Add(animated);
        }
    }

    public void Remove(IAnimated animated) => _animated.Remove(animated);

    public void Animate(float deltaTime)
    {
        // Stepping a copy lets an animation event enable or disable other players safely.
        _stepping.Clear();
        _stepping.AddRange(_animated);
        float unscaled = Time.UnscaledDeltaTime;
        foreach (var animated in _stepping)
        {
            if (animated.IsStepped)
            {
                animated.Step(animated.UsesUnscaledTime ? unscaled : deltaTime);
            }
        }
    }
}
