namespace Platform.Animation;

/// <summary>What a clip track drives on the object it is bound to.</summary>
public enum ClipProperty
{
    LocalPosition,
    /// <summary>Local rotation as Euler angles in degrees (Z, then X, then Y).</summary>
    LocalEulerAngles,
    LocalScale,
    /// <summary>The alpha of the canvas group on the object; an object without a group is left alone.</summary>
    Alpha,
    /// <summary>The object's own active flag: on when the curve is 0.5 or more.</summary>
    Active,
}
