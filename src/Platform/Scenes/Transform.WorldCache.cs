using System.Numerics;

namespace Platform.Scenes;

public sealed partial class Transform
{
    // World values are kept until the local values of this transform or of one above it change. The rule
    // that keeps invalidation cheap: a transform whose cache is stale has stale descendants too, so marking
    // stops at the first one already marked.
    private bool _worldDirty = true;
    private bool _inverseDirty = true;
    private Matrix4x4 _localToWorld;
    private Matrix4x4 _worldToLocal;
    private Quaternion _worldRotation;
    private Vector3 _lossyScale;

    /// <summary>Marks this transform's world values and those of its whole subtree as stale.</summary>
    private void InvalidateWorld()
    {
        if (_worldDirty)
            return;
        _worldDirty = true;
        _inverseDirty = true;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].InvalidateWorld();
        }
    }

    /// <summary>Recomputes the world values from the parent's (brought up to date first) when they are stale.</summary>
    private void RefreshWorld()
    {
        if (!_worldDirty)
            return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is { } p)
        {
            _localToWorld = local * p.LocalToWorldMatrix;
            _worldRotation = p.Rotation * _localRotation;
            _lossyScale = p.LossyScale * _localScale;
        }
        else
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }

        _inverseDirty = true;
        _worldDirty = false;
    }
}
