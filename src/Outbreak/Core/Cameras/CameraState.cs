/*
 * Carries a camera's view settings between cameras and blends them. Values enter through the
 * constructors, the implicit conversion, the setters or CopyFrom, and reach a camera only when
 * CopyTo is called. The object keeps no reference to its source, so later camera changes don't
 * show until CopyFrom runs again.
 */
using System.Numerics;
using Platform.Rendering;

namespace Outbreak.Core.Cameras;

/// <summary>A value snapshot of a camera's view: where it is, where it looks, its clip distances and field of view.</summary>
[Serializable]
public class CameraState
{
    public const string LOG_TAG = "[CameraState] ";

    private Vector3 _position;
    /// <summary>
    /// A default Quaternion is all zeros, which is no rotation, so an unfilled state starts from
    /// identity. The other fields start at zero and need filling before CopyTo.
    /// </summary>
    private Quaternion _rotation = Quaternion.Identity;
    private float _nearClip;
    private float _farClip;
    private float _fieldOfView;

    public CameraState()
    {
    }

    public CameraState(CameraState sourceState) => CopyFrom(sourceState);

    public CameraState(Camera sourceCamera) => CopyFrom(sourceCamera);

    /// <summary>
    /// Each conversion allocates a new state, so passing a camera where a state is expected creates
    /// garbage on every call.
    /// </summary>
    public static implicit operator CameraState(Camera camera) => new(camera);

    public Vector3 _pPosition
    {
        get => _position;
        set => _position = value;
    }

    public Quaternion _pRotation
    {
        get => _rotation;
        set => _rotation = value;
    }

    public float _pNearClip
    {
        get => _nearClip;
        set => _nearClip = value;
    }

    public float _pFarClip
    {
        get => _farClip;
        set => _farClip = value;
    }

    /// <summary>The field of view in degrees, as the camera keeps it.</summary>
    public float _pFieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = value;
    }

    public void CopyFrom(CameraState sourceState)
    {
        _position = sourceState._position;
        _rotation = sourceState._rotation;
        _nearClip = sourceState._nearClip;
        _farClip = sourceState._farClip;
        _fieldOfView = sourceState._fieldOfView;
    }

    public void CopyFrom(Camera sourceCamera)
    {
        _position = sourceCamera.Transform.Position;
        _rotation = sourceCamera.Transform.Rotation;
        _nearClip = sourceCamera.NearClipPlane;
        _farClip = sourceCamera.FarClipPlane;
        _fieldOfView = sourceCamera.FieldOfView;
    }

    /// <summary>
    /// Overwrites all five settings on the camera; there is no partial apply.
    /// </summary>
    public void CopyTo(Camera targetCamera)
    {
        targetCamera.Transform.Position = _position;
        targetCamera.Transform.Rotation = _rotation;
        targetCamera.NearClipPlane = _nearClip;
        targetCamera.FarClipPlane = _farClip;
        targetCamera.FieldOfView = _fieldOfView;
    }

    /// <summary>Sets this state between the two, with t clamped to [0, 1]; the rotation interpolates spherically.</summary>
    public void Lerp(CameraState startState, CameraState endState, float t)
    {
        // Float.Lerp and Vector3.Lerp would extrapolate outside the range. With the clamp, fields
        // of view 60 and 40 give 55 at t 0.25, and 40 at t 1.5.
        t = Math.Clamp(t, 0f, 1f);
        // Each line reads a field from both ends before writing that same field, so this state may
        // itself be the start or the end.
        _position = Vector3.Lerp(startState._position, endState._position, t);
        _rotation = Quaternion.Slerp(startState._rotation, endState._rotation, t);
        _nearClip = float.Lerp(startState._nearClip, endState._nearClip, t);
        _farClip = float.Lerp(startState._farClip, endState._farClip, t);
        _fieldOfView = float.Lerp(startState._fieldOfView, endState._fieldOfView, t);
    }
}
