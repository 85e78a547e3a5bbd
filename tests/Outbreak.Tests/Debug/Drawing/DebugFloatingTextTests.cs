/*
 * Checks the floating text labels and the pool that lends them out. Each draw takes a label from
 * the pool, fills in its text and colour and places it relative to the camera; the end of the
 * frame gives it back. The pool builds labels from a registered template, so that has to exist
 * before the pool is first used.
 */
using System.Numerics;
using Outbreak.Debug.Drawing;
using Outbreak.Tests.Core;
using Platform.Rendering;
using Platform.Resources;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Tests.Debug.Drawing;

public class DebugFloatingTextTests : EngineTest
{
    public DebugFloatingTextTests() =>
        Resources.RegisterTemplate(DebugFloatingTextPool.PREFAB_NAME, root =>
        {
            var label = root.AddComponent<DebugFloatingText>();
            label._uiText = root.AddComponent<Label>();
        });

    private static Transform Camera()
    {
        var camera = new SceneObject("camera").Transform;
        camera.Position = new Vector3(0f, 10f, -10f);
        // Tilted by 45 degrees so that camera up differs from world up; with a level camera an
        // offset applied in world axes would pass unnoticed.
        camera.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4);
        return camera;
    }

    [Fact]
    public void LabelIsPlacedWithItsCameraOffsetAndFacesTheCamera()
    {
        var camera = Camera();
        DebugFloatingText.Draw(new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f), "hello", Color.Red, camera);

        var label = DebugFloatingTextPool._pInstance.SceneObject.GetComponentsInChildrenList();
        // The query returns idle pooled labels as well, so only the active one is counted.
        var shown = Assert.Single(label, l => l.SceneObject.ActiveSelf);
        Assert.Equal("hello", shown._uiText!.Text);
        Assert.Equal(Color.Red, shown._uiText.Color);
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 0f) + camera.Up, shown.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(camera.Forward, shown.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void LabelsGoBackToThePoolAtTheEndOfTheFrameAndThePoolGrowsPastSixteen()
    {
        var pool = DebugFloatingTextPool._pInstance;
        RunFrames();
        // One draw more than sixteen makes the pool grow to 32. The camera is null here, which
        // Draw accepts.
        for (var i = 0; i < 17; i++)
            DebugFloatingText.Draw(Vector3.Zero, Vector3.Zero, "n" + i, Color.White, null);

        Assert.Equal(17, pool._pActiveCount);
        Assert.Equal(32, pool._pPoolSize);
        RunFrames();
        Assert.Equal(0, pool._pActiveCount);
    }
}

internal static class FloatingTextQueries
{
    public static List<DebugFloatingText> GetComponentsInChildrenList(this SceneObject root)
    {
        var list = new List<DebugFloatingText>();
        // The flag includes inactive children, without which idle labels would be missing.
        root.GetComponentsInChildren(true, list);
        return list;
    }
}
