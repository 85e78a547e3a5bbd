using System.Collections;
using System.Globalization;
using System.Numerics;
using Outbreak.Core.Maths;
using Platform.Animation;
using Platform.Core;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Game.Screens;

/// <summary>A reward ("+120") that pops up, waits a second, then flies to its counter, shrinking on the way.</summary>
public sealed class TitleScreenRewardMessage : Behaviour
{
    public const float MOVE_TO_DESTINATION_DURATION = 0.3f;
    public const string ANIM_NAME__SHOW = "TitleScreenRewardMessage_Show";
    public const string ANIM_NAME__BG_SHOW = "TitleScreenRewardBG_Show";
    public const string ANIM_NAME__BG_HIDE = "TitleScreenRewardBG_Hide";

    [Authored] public ClipPlayer? _animation;
    [Authored] public ClipPlayer? _animationBG;
    [Authored] public Label? _txtValue;

    private int _value;

    public int _pValue
    {
        get => _value;
        set
        {
            _value = value;
            if (_txtValue != null)
            {
                _txtValue.Text = value.ToString("N0", CultureInfo.CurrentCulture);
            }
        }
    }

    public void Animate(int value, Vector3 moveToPosition, Action? onComplete)
    {
        SceneObject.SetActive(true);
        StopAllRoutines();
        StartRoutine(AnimateRoutine(value, moveToPosition, onComplete));
    }

    private IEnumerator AnimateRoutine(int value, Vector3 target, Action? onComplete)
    {
        _pValue = value;
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = Vector3.One;
        ScreenAnimations.Replay(_animation, ANIM_NAME__SHOW);
        if (_animationBG != null)
        {
            _animationBG.SceneObject.SetActive(true);
            ScreenAnimations.Replay(_animationBG, ANIM_NAME__BG_SHOW);
        }

        yield return new WaitForSeconds(1f);

        ScreenAnimations.Replay(_animationBG, ANIM_NAME__BG_HIDE);
        var start = Transform.Position;
        float t = 0f;
        while (true)
        {
            if (t >= 1f)
            {
                SceneObject.SetActive(false);
                onComplete?.Invoke();
                yield break;
            }

            Transform.Position = Easing.Ease(Easing.EaseType.EaseIn, t, 1f, start, target);
            Transform.LocalScale = new Vector3(Easing.Ease(Easing.EaseType.EaseIn, t, 1f, 1f, 0f));
            yield return null;
            t += Time.DeltaTime / MOVE_TO_DESTINATION_DURATION;
        }
    }
}
