/*
 * Holds the spline's data and evaluates it. _points has three entries per curve plus the first
 * joint, and _modes one entry per joint, so 7 points go with 3 modes; Reset sets up that pairing
 * and AddCurve extends both lists together. GetPoint, GetVelocity and GetDirection spread one t
 * from 0 to 1 over the whole chain through CurveStart and return world-space results. Setting
 * _pLoop, or adding a curve in a loop, ties the ends together and then has EnforceMode correct the
 * handles.
 */
using System.Numerics;
using Platform.Scenes;

namespace Outbreak.Actor.Splines;

/// <summary>
/// A layout tool for node-script paths: a chain of cubic Bezier curves in the component's local space (joint,
/// handle, handle, joint, ...) with per-joint control modes, optionally looped, dropped onto the ground and plotted
/// into a group of evenly spaced, linked nodes. The editing tools call it; nothing does at run time.
/// </summary>
public partial class PathSpline : Behaviour
{
    public enum ePointControlMode
    {
        FREE = 0,
        ALIGNED = 1,
        MIRRORED = 2,
    }

    public const string DEBUG_LOG_PREFIX = "TavrelZEKTInterface - ";
    public const float DIST_CHECK_STEP = 0.01f;
    public const float DIST_RAYCAST = 1000.0f;
    public const float DIST_RAYCAST_OFFSET = 500.0f;
    public const string NODE_GROUP_NAME_PREFIX = "PathNodeGroup_";
    public const string DEFAULT_NODE_GROUP_CLASS_NAME = "PathNodeGroup";

    public static readonly Vector3[] DEFAULT_START_POINTS = [new(1f, 0f, 0f), new(2f, 0f, 0f), new(3f, 0f, 0f), new(4f, 0f, 0f)];

    [Authored]
    public List<Vector3>? _points;

    [Authored]
    public List<ePointControlMode>? _modes;

    /// <summary>
    /// 0 leaves the links with the behaviour the group gives them.
    /// </summary>
    [Authored]
    public int _traverseNodeBehaveDefault;

    [Authored]
    public bool _loop;

    [Authored]
    public bool _twoWay;

    [Authored]
    public float _nodeSpacing;

    [Authored]
    public float _heightOffFloor;

    [Authored]
    public string? _nodeGroupClassName;

    [Authored]
    public int _groundLayers;

    private NodeScripts.PathNodeGroup? _nodeGroup;
    /// <summary>
    /// Filled by CalculateTotalLength and not updated when the points or the spacing change
    /// afterwards.
    /// </summary>
    private int _nodesToPlace;
    private float _length;

    public bool _pLoop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (value && _modes is { Count: > 0 } && _points is { Count: > 0 })
            {
                _modes[^1] = _modes[0];
                // _loop is already set, so writing the first point onto itself moves no handle
                // (the delta is zero) but copies it to the last point and enforces the shared
                // mode.
                SetControlPoint(0, _points[0]);
            }
        }
    }

    public bool _pTwoWay { get => _twoWay; set => _twoWay = value; }

    public int _pNodeTraverseBehaveDefault { get => _traverseNodeBehaveDefault; set => _traverseNodeBehaveDefault = value; }

    public float _pNodeSpacing { get => _nodeSpacing; set => _nodeSpacing = value; }

    public float _pHeightOffFloor { get => _heightOffFloor; set => _heightOffFloor = value; }

    public string? _pNodeGroupClassName { get => _nodeGroupClassName; set => _nodeGroupClassName = value; }

    public int _pGroundLayers { get => _groundLayers; set => _groundLayers = value; }

    public NodeScripts.PathNodeGroup? _pNodeGroup => _nodeGroup;

    public int _pNodesToPlace => _nodesToPlace;

    public float _pLength => _length;

    public int _pControlPointCount => _points?.Count ?? 0;

    public int _pCurveCount => _pControlPointCount == 0 ? 0 : (_pControlPointCount - 1) / 3;

    public Vector3 GetControlPoint(int index) => _points != null && index >= 0 && index < _points.Count ? _points[index] : Vector3.Zero;

    public ePointControlMode GetControlPointMode(int index) => _modes![(index + 1) / 3];

    /// <summary>The four default points and two free joints.</summary>
    public void Reset()
    {
        _points ??= new List<Vector3>();
        _points.Clear();
        _points.AddRange(DEFAULT_START_POINTS);
        _modes ??= new List<ePointControlMode>();
        _modes.Clear();
        _modes.Add(ePointControlMode.FREE);
        _modes.Add(ePointControlMode.FREE);
    }

    /// <summary>Appends a curve along +x from the last point; in a loop its end is tied back to the start.</summary>
    public void AddCurve()
    {
        _points ??= new List<Vector3>();
        _modes ??= new List<ePointControlMode>();
        var last = _points.Count > 0 ? _points[^1] : Vector3.Zero;
        _points.Add(last + new Vector3(1f, 0f, 0f));
        _points.Add(last + new Vector3(2f, 0f, 0f));
        _points.Add(last + new Vector3(3f, 0f, 0f));
        // The new joint takes the mode of the old end. It is added before EnforceMode, which in an
        // open spline skips the last joint and would otherwise skip the old end.
        _modes.Add(_modes.Count > 0 ? _modes[^1] : ePointControlMode.FREE);
        // Going from 4 points to 7 this is index 3, the old end, now an inner joint with a handle
        // on each side.
        EnforceMode(_points.Count - 4);
        if (_loop)
        {
            _points[^1] = _points[0];
            _modes[^1] = _modes[0];
            EnforceMode(0);
        }
    }

    public Vector3 GetPoint(float t)
    {
        var i = CurveStart(ref t);
        return Transform.TransformPoint(PathSplineTools.GetPoint(_points![i], _points[i + 1], _points[i + 2], _points[i + 3], t));
    }

    public Vector3 GetVelocity(float t)
    {
        var i = CurveStart(ref t);
        var derivative = PathSplineTools.GetFirstDerivative(_points![i], _points[i + 1], _points[i + 2], _points[i + 3], t);
        // The derivative is a direction, so subtracting the position takes the translation out
        // again and leaves rotation and scale.
        return Transform.TransformPoint(derivative) - Transform.Position;
    }

    public Vector3 GetDirection(float t) => ActorMath.Normalised(GetVelocity(t));

    private int CurveStart(ref float t)
    {
        // The end is handled apart: multiplied out, it would name a curve past the last one. At
        // least 4 points are needed.
        if (t >= 1f)
        {
            t = 1f;
            return _points!.Count - 4;
        }

        // With 2 curves, t 0.75 becomes 1.5: curve 1, starting at point 3, with 0.5 left as its
        // own t.
        t = Math.Clamp(t, 0f, 1f) * _pCurveCount;
        var curve = (int)t;
        t -= curve;
        return curve * 3;
    }
}
