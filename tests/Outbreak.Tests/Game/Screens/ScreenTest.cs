using System.Globalization;
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Tests.Game.Screens;

/// <summary>
/// A portrait canvas to build screen pieces on and texts shown in a fixed culture; the fresh runtime leaves
/// no rewards of an earlier match. Every behaviour is torn down at the end, so the static events of the saved data
/// keep no listener of this test.
/// </summary>
public abstract class ScreenTest : GameTest
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    protected ScreenTest()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        Root = canvas.Transform;
    }

    protected Transform Root { get; }

    protected static SceneObject Ui(string name, Transform parent, Vector2? size = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        var rect = o.AddComponent<RectTransform>();
        rect.SizeDelta = size ?? new Vector2(100f, 40f);
        return o;
    }

    protected static Label NewLabel(string name, Transform parent) => Ui(name, parent).AddComponent<Label>();

    /// <summary>A clip player whose clips (0.5 s each, or <paramref name="length"/>) have the given names.</summary>
    protected static ClipPlayer Clips(SceneObject on, float length, params string[] names)
    {
        var player = on.AddComponent<ClipPlayer>();
        foreach (var name in names)
        {
            var clip = new Clip(name) { Length = length };
            player.AddClip(clip);
        }

        return player;
    }

    protected void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds * 60f - 0.001f));

    public override void Dispose()
    {
        foreach (var behaviour in EngineObject.FindAllByType<Behaviour>(true))
        {
            if (EngineObject.IsAlive(behaviour) && EngineObject.IsAlive(behaviour.SceneObject))
            {
                EngineObject.DestroyImmediate(behaviour.SceneObject);
            }
        }

        CultureInfo.CurrentCulture = _culture;
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}
