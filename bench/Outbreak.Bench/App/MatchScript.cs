using System.Numerics;
using Outbreak.App.Boot;
using Outbreak.Core.Singletons;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Outbreak.Game.Extraction;
using Outbreak.Game.Flow;
using Outbreak.Game.Screens;
using Outbreak.UI.Loading;
using Outbreak.UI.Screens;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.UI;

namespace Outbreak.Bench.App;

/// <summary>
/// Plays whole matches by scripted touches, one step at each frame's end, at whatever frame rate the
/// machine gives: every wait is in real seconds or until the game reaches a state, never a frame count.
/// It taps Play on the title (first "Later" on a level-up popup that covers it), keeps the player shielded, runs him round the streets about the plaza until
/// the countdown ends, then by the streets to the extraction point; or, for a match that ends in a death,
/// holds him still until <see cref="Die"/> and then hits him until he falls. On the results it taps
/// Continue, and it watches the title's rewards count up before the next match.
/// </summary>
public sealed class MatchScript
{
    private const float TITLE_SECONDS = 2f;
    private const float RESULTS_SECONDS = 2f;
    private const float REWARDS_SECONDS = 5f;

    /// <summary>How long a level-up popup is looked at before "Later" is tapped: its show clip takes 0.3 s.</summary>
    private const float POPUP_SECONDS = 1f;

    /// <summary>A walk from the plaza to the farthest point by the streets takes well under this.</summary>
    private const float EXTRACTION_SECONDS = 60f;

    /// <summary>No phase but a held match's lasts this long: the countdown is a minute, every other phase seconds.</summary>
    private const float PHASE_SECONDS = 120f;

    /// <summary>How far from the screen's centre the steering finger is dragged, in pixels.</summary>
    private const float DRAG = 150f;

    private static readonly Vector2 s_centre = new(270f, 480f);

    /// <summary>The four crossings of the streets round the plaza, walked in turn while the countdown runs.</summary>
    private static readonly Vector3[] s_round = [new(11f, 0f, -11f), new(11f, 0f, 11f), new(-11f, 0f, 11f), new(-11f, 0f, -11f)];

    private readonly ScriptedInputSource _input;
    private readonly eMatchPhase[] _endings;
    private readonly List<Button> _buttons = [];
    private readonly Vector3[] _route = new Vector3[4];
    private int _leg;
    private bool _routed;
    private bool _touching;
    private bool _tapping;
    private bool _dying;
    private bool _afterMatch;
    private eMatchPhase _phase;
    private float _waitFrom = -1f;
    private float _phaseFrom;
    private long _gameBytes;

    /// <param name="input">The touches the window host gives the runtime.</param>
    /// <param name="endings">How each match ends, <see cref="eMatchPhase.ESCAPE"/> or <see cref="eMatchPhase.DEATH"/>.</param>
    public MatchScript(ScriptedInputSource input, params eMatchPhase[] endings)
    {
        _input = input;
        _endings = endings;
    }

    public int Matches => _endings.Length;

    /// <summary>The match being played, or the one the title is about to start: 1 at first.</summary>
    public int Match { get; private set; } = 1;

    public bool IsDone { get; private set; }

    /// <summary>Why the script could not go on, if it could not.</summary>
    public string? Failure { get; private set; }

    /// <summary>A match that is to end in a death is playing, and the player stands shielded until <see cref="Die"/>.</summary>
    public bool IsHolding => Ending == eMatchPhase.DEATH && !_dying && Phase() is eMatchPhase.COUNTDOWN or eMatchPhase.HELICOPTER
        && GameController._pInstance?._pState is GameController.eState.PLAYING or GameController.eState.EXTRACTION_AVAILABLE;

    private eMatchPhase Ending => _endings[Math.Min(Match, _endings.Length) - 1];

    /// <summary>Lets a held match end: the player's shield goes, and he is hit until he falls.</summary>
    public void Die() => _dying = true;

    /// <summary>
    /// A scene change is under way: from the press that asks for it to the report that the new scene is up,
    /// and on until the physics has grown its stores for the new scene's crowds in the steps after the load.
    /// </summary>
    public static bool IsLoading => ScreenHelper._pIsRequestInFlight || LoadingState.IsLoading() || GameController._pInstance is null
        || PhysicsWorld.Current.IsReserving;

    /// <summary>Where the game stands now.</summary>
    public eMatchPhase Phase()
    {
        if (IsLoading || GameController._pInstance is not { } game)
            return eMatchPhase.LOADING;
        return game._pState switch
        {
            GameController.eState.PLAYING => eMatchPhase.COUNTDOWN,
            GameController.eState.EXTRACTION_AVAILABLE => eMatchPhase.HELICOPTER,
            GameController.eState.ENDING_DELAY => game._pGameOverReason == GameController.eGameOverReason.PLAYER_DIED ? eMatchPhase.DEATH : eMatchPhase.ESCAPE,
            GameController.eState.RESULTS => eMatchPhase.RESULTS,
            _ when Facades<ScreenFacade>.Instance?._pCurrentScreen?._pScreenName == GlobalDefines.NAME_SCREEN_HUD => eMatchPhase.COUNTDOWN,
            _ => _afterMatch ? eMatchPhase.REWARDS : eMatchPhase.TITLE,
        };
    }

    /// <summary>
    /// The next scripted input for the frame that follows <paramref name="phase"/>. Returns the bytes the
    /// script itself took (finding buttons, setting touches): they are the benchmark's, not the game's. What it
    /// does in the game's place (a shield, a hit) is the game's own code and is left to be counted.
    /// </summary>
    public long Step(eMatchPhase phase)
    {
        long start = GC.GetAllocatedBytesForCurrentThread();
        _gameBytes = 0;
        if (_tapping)
        {
            _input.LiftTouch(0);
            _tapping = false;
        }
        else if (!IsDone && Failure is null)
        {
            StepIn(phase);
        }

        return GC.GetAllocatedBytesForCurrentThread() - start - _gameBytes;
    }

    private void StepIn(eMatchPhase phase)
    {
        if (phase != _phase)
            (_phase, _waitFrom, _phaseFrom) = (phase, -1f, Time.UnscaledTime);
        else if (Time.UnscaledTime - _phaseFrom > PHASE_SECONDS && !IsHolding)
            Failure = $"match {Match} stood in its {phase} phase for {PHASE_SECONDS} s";
        switch (phase)
        {
            // The popup covers Play: a tap on Play while it shows would land on it and do nothing.
            case eMatchPhase.TITLE or eMatchPhase.REWARDS when IsLevelUpShown():
                if (Waited(null, POPUP_SECONDS))
                    Tap("BtnClose");
                break;
            case eMatchPhase.TITLE or eMatchPhase.REWARDS when Waited(GlobalDefines.NAME_SCREEN_TITLE, phase == eMatchPhase.TITLE ? TITLE_SECONDS : REWARDS_SECONDS):
                if (_afterMatch && Match == Matches)
                {
                    IsDone = true;
                    break;
                }

                if (_afterMatch)
                    Match++;
                (_afterMatch, _dying, _routed, _leg) = (false, false, false, 0);
                Tap("BtnPlay");
                break;
            case eMatchPhase.COUNTDOWN or eMatchPhase.HELICOPTER when CharacterPlayer._pInstance is { } player && GameController._pInstance?._pState is GameController.eState.PLAYING or GameController.eState.EXTRACTION_AVAILABLE:
                Play(phase, player);
                break;
            case eMatchPhase.ESCAPE or eMatchPhase.DEATH:
                Lift();
                break;
            case eMatchPhase.RESULTS when Waited(GlobalDefines.NAME_SCREEN_RESULTS, RESULTS_SECONDS):
                _afterMatch = true;
                Tap("BtnContinue");
                break;
        }
    }

    private void Play(eMatchPhase phase, CharacterPlayer player)
    {
        if (_dying)
        {
            Lift();
            long start = GC.GetAllocatedBytesForCurrentThread();
            player._pIsShieldActive = false;
            player.OnDamage(1e6f, Vector3.UnitX, eDamageType.SHOT);
            _gameBytes += GC.GetAllocatedBytesForCurrentThread() - start;
            return;
        }

        // A supply crate's power-up ends the shield: it is given back at once, so that no bite ends the match.
        if (!player._pIsShieldActive)
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            player.SetPowerup(ePowerup.SHIELD, 1e9f);
            _gameBytes += GC.GetAllocatedBytesForCurrentThread() - start;
        }

        if (Ending == eMatchPhase.DEATH)
        {
            Lift();
            return;
        }

        if (phase == eMatchPhase.HELICOPTER && !_routed)
            RouteToTheExtractionPoint(player._pPosition);
        if (phase == eMatchPhase.HELICOPTER && Waited(null, EXTRACTION_SECONDS))
        {
            Failure = $"the player at {player._pPosition} did not reach the extraction point at {ExtractionController._pInstance?._pExtractionPosition} in {EXTRACTION_SECONDS} s";
            return;
        }

        Steer(player._pPosition);
    }

    /// <summary>Out to the street at x = 11, along it to the ring road on the point's side, along that, and in to the point.</summary>
    private void RouteToTheExtractionPoint(Vector3 from)
    {
        var point = ExtractionController._pInstance!._pExtractionPosition;
        float ring = MathF.CopySign(34.5f, point.Z);
        _route[0] = new Vector3(11f, 0f, from.Z);
        _route[1] = new Vector3(11f, 0f, ring);
        _route[2] = new Vector3(point.X, 0f, ring);
        _route[3] = point;
        (_routed, _leg, _waitFrom) = (true, 0, Time.UnscaledTime);
    }

    /// <summary>Holds the finger down and drags it towards the current corner; the round loops, the route ends at its last.</summary>
    private void Steer(Vector3 position)
    {
        if (!_touching)
        {
            _input.SetTouch(0, s_centre);
            _touching = true;
            return;
        }

        var target = _routed ? _route[_leg] : s_round[_leg];
        var to = (target - position) with { Y = 0f };
        if (to.LengthSquared() < 0.5f)
        {
            if (!_routed)
                _leg = (_leg + 1) % s_round.Length;
            else if (_leg < _route.Length - 1)
                _leg++;
        }

        var drag = to.LengthSquared() > 0.01f ? Vector2.Normalize(new Vector2(to.X, to.Z)) * DRAG : Vector2.Zero;
        _input.SetTouch(0, s_centre + drag);
    }

    private void Lift()
    {
        if (!_touching)
            return;
        _input.LiftTouch(0);
        _touching = false;
    }

    /// <summary>True once the named screen (none: the phase) has stood for <paramref name="seconds"/> of real time.</summary>
    private bool Waited(string? screen, float seconds)
    {
        if (screen is not null && !GameScreens.IsShown(screen))
        {
            _waitFrom = -1f;
            return false;
        }

        float now = Time.UnscaledTime;
        if (_waitFrom < 0f)
            _waitFrom = now;
        if (now - _waitFrom < seconds)
            return false;
        _waitFrom = -1f;
        return true;
    }

    /// <summary>A level-up that unlocks a look shows a popup over the title, which waits for "Wear it" or "Later".</summary>
    private static bool IsLevelUpShown() => Facades<ScreenFacade>.Instance?._pCurrentScreen is ScreenTitle { _popupLevelUp._pIsShowing: true };

    /// <summary>A finger put down on the middle of the named button of the current screen, lifted at the next step.</summary>
    private void Tap(string button)
    {
        Lift();
        _buttons.Clear();
        Facades<ScreenFacade>.Instance!._pCurrentScreen!.SceneObject.GetComponentsInChildren(false, _buttons);
        var target = _buttons.Find(b => b.SceneObject.Name == button);
        if (target is null)
        {
            Failure = $"no {button} button on the {Facades<ScreenFacade>.Instance._pCurrentScreen._pScreenName} screen";
            return;
        }

        _input.SetTouch(0, target.SceneObject.GetComponent<RectTransform>()!.GetScreenRect().Center);
        _tapping = true;
    }
}
