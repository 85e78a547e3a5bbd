namespace Outbreak.UI.Screens;

/// <summary>
/// A component that animates its screen in or out. The screen starts the auto tweens when it shows or
/// exits and times their ends from the durations; a negative duration leaves the end to the tweener,
/// which then calls <see cref="ScreenBase.EndTweenIn"/> or <see cref="ScreenBase.EndTweenOut"/> itself.
/// </summary>
public interface IScreenTweener
{
    bool _pIsAutoTweenIn { get; }

    bool _pIsAutoTweenOut { get; }

    /// <summary>Seconds of unscaled time; negative when the tween is not timed.</summary>
    float _pAutoTweenInDuration { get; }

    /// <summary>Seconds of unscaled time; negative when the tween is not timed.</summary>
    float _pAutoTweenOutDuration { get; }

    /// <summary>The next screen of a transition waits for this tween-out.</summary>
    bool _pIsAutoTweenOutBlocking { get; }

    bool _pIsTweeningIn { get; }

    bool _pIsTweeningOut { get; }

    void BeginAutoTweenIn();

    void BeginAutoTweenOut();

    /// <summary>Jumps to the end of the running tween.</summary>
    void ForceEndTween();
}
