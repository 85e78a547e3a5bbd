using System.Numerics;
using Outbreak.Core.Maths;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Core.Transforms;

/// <summary>
/// Makes its own object follow a target object, smoothing each world position axis and each
/// world Euler angle with its own law, in the pass that <see cref="_updateType"/> selects.
/// Without a target it stays where it is.
/// </summary>
public sealed partial class SmoothedTransform : Behaviour
{
    public const string LOG_TAG = "[SmoothedTransform] ";

    [Authored] public Transform? _targetTransform;
    [Authored] public EUpdateType _updateType;
    [Authored] public SmoothingSpec _smoothingSpecPosX;
    [Authored] public SmoothingSpec _smoothingSpecPosY;
    [Authored] public SmoothingSpec _smoothingSpecPosZ;
    [Authored] public SmoothingSpec _smoothingSpecRotX;
    [Authored] public SmoothingSpec _smoothingSpecRotY;
    [Authored] public SmoothingSpec _smoothingSpecRotZ;

    /// <summary>Follows another object from now on; the same object (or a destroyed one as absent) changes nothing.</summary>
    public void SetTarget(Transform? newTarget)
    {
        if (!ReferenceEquals(newTarget, _targetTransform) && (EngineObject.IsAlive(newTarget) || EngineObject.IsAlive(_targetTransform)))
        {
            _targetTransform = newTarget;
        }
    }

    /// <summary>Runs each frame when the pass is <see cref="EUpdateType.UPDATE"/>.</summary>
    protected override void OnUpdate()
    {
        if (_updateType == EUpdateType.UPDATE)
        {
            DoSmoothing(Time.DeltaTime);
        }
    }

    /// <summary>Runs each fixed step when the pass is <see cref="EUpdateType.FIXED_UPDATE"/>.</summary>
    protected override void OnFixedUpdate()
    {
        if (_updateType == EUpdateType.FIXED_UPDATE)
        {
            DoSmoothing(Time.FixedDeltaTime);
        }
    }

    /// <summary>Runs after each frame's updates when the pass is <see cref="EUpdateType.LATE_UPDATE"/>.</summary>
    protected override void OnLateUpdate()
    {
        if (_updateType == EUpdateType.LATE_UPDATE)
        {
            DoSmoothing(Time.DeltaTime);
        }
    }

    private void DoSmoothing(float dt)
    {
        if (!EngineObject.IsAlive(_targetTransform))
        {
            return;
        }

        var targetPosition = _targetTransform.Position;
        var targetAngles = _targetTransform.EulerAngles;
        var own = Transform;
        var position = own.Position;
        var angles = own.EulerAngles;

        own.Position = new Vector3(
            SmoothLinear(position.X, targetPosition.X, _smoothingSpecPosX._type, _smoothingSpecPosX._param, dt),
            SmoothLinear(position.Y, targetPosition.Y, _smoothingSpecPosY._type, _smoothingSpecPosY._param, dt),
            SmoothLinear(position.Z, targetPosition.Z, _smoothingSpecPosZ._type, _smoothingSpecPosZ._param, dt));
        own.EulerAngles = new Vector3(
            SmoothAngular(angles.X, targetAngles.X, _smoothingSpecRotX._type, _smoothingSpecRotX._param, dt),
            SmoothAngular(angles.Y, targetAngles.Y, _smoothingSpecRotY._type, _smoothingSpecRotY._param, dt),
            SmoothAngular(angles.Z, targetAngles.Z, _smoothingSpecRotZ._type, _smoothingSpecRotZ._param, dt));
    }

    private static float SmoothLinear(float valueCurrent, float valueTarget, ESmoothingType smoothType, float smoothParam, float dt) =>
        smoothType switch
        {
            ESmoothingType.NO_SMOOTH => valueTarget,
            ESmoothingType.EXP => valueCurrent - (valueCurrent - valueTarget) * smoothParam,
            ESmoothingType.LAMBDA => MathHelper.LambdaApproach(valueCurrent, valueTarget, smoothParam, dt),
            _ => valueCurrent,
        };

    // Angles approach the shorter way round; a difference of exactly half a turn stays as it is.
    private static float SmoothAngular(float valueCurrent, float valueTarget, ESmoothingType smoothType, float smoothParam, float dt)
    {
        var d = valueCurrent - valueTarget;
        while (d > 180f)
        {
            d -= 360f;
        }

        while (d < -180f)
        {
            d += 360f;
        }

        return SmoothLinear(d, 0f, smoothType, smoothParam, dt) + valueTarget;
    }
}
