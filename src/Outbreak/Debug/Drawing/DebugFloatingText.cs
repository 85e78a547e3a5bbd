using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Debug.Drawing;

/// <summary>A world-space label shown for one frame, turned every frame to lie parallel to its camera's view plane.</summary>
public class DebugFloatingText : Behaviour
{
    public const string LOG_TAG = "[DebugFloatingText] ";

    /// <summary>The template's text label; without one the label still moves and turns but shows nothing.</summary>
    [Authored] public Label? _uiText;

    private Transform? _cameraTrans;

    public Transform? _pCameraTransform => _cameraTrans;

    /// <summary>Shows a label at the position for the current frame, moved by the offset in camera space.</summary>
    public static void Draw(Vector3 position, Vector3 cameraSpaceOffset, string text, Color colour, Transform? cameraTrans)
    {
        var label = DebugFloatingTextPool._pInstance.InstantiateTyped();
        if (label == null)
            return;
        var world = position;
        if (cameraTrans != null)
            world += cameraTrans.TransformVector(cameraSpaceOffset);
        label.Transform.Position = world;
        label.SetText(text);
        label.SetColour(colour);
        label.SetCamera(cameraTrans);
    }

    public void SetText(string text)
    {
        if (_uiText != null)
            _uiText.Text = text;
    }

    public void SetColour(Color colour)
    {
        if (_uiText != null)
            _uiText.Color = colour;
    }

    public void SetCamera(Transform? cameraTrans)
    {
        if (ReferenceEquals(cameraTrans, _cameraTrans))
            return;
        _cameraTrans = cameraTrans;
        FaceCamera();
    }

    public void FaceCamera()
    {
        if (_cameraTrans == null)
            return;
        Transform.Rotation = QuaternionMath.LookRotation(_cameraTrans.Forward, _cameraTrans.Up);
    }

    /// <summary>Runs after the frame's updates, once the camera has moved.</summary>
    protected override void OnLateUpdate() => FaceCamera();
}
