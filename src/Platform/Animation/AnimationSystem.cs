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

    /// <summary>
    /// Players and animators enabled at once that the lists have room for from the start: more than the
    /// screens and a match enable together, so that a popup or a reward message shown for the first time
    /// in play grows neither list.
    /// </summary>
    private const int RESERVED = 128;

    private readonly List<IAnimated> _animated = new(RESERVED);
    private readonly List<IAnimated> _stepping = new(RESERVED);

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
            _stepping.EnsureCapacity(_animated.Count);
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
