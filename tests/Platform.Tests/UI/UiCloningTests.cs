/*
 * Checks that instantiating a template gives an independent copy. One test covers UI components,
 * whose values must be carried over and whose references must point into the copy; the other
 * covers animation, which must move the copy and leave the template still. Both set up the
 * template completely, instantiate it, run frames and then inspect the clone.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Tests.Support;
using Platform.UI;

namespace Platform.Tests.UI;

public class UiCloningTests : UiTest
{
    [Fact]
    public void ClonedTemplateKeepsItsLayoutLooksAndReferencesInsideItsOwnTree()
    {
        var canvas = MakeCanvas("canvas");
        var template = SceneObject.CreateTemplate("skin button");
        var rect = template.AddComponent<RectTransform>();
        // Anchors and pivot at zero make position and size map directly to a screen rectangle on
        // this canvas of scale 1, so the clone's rectangle can be checked as (30, 40, 100, 50).
        rect.Layout = new RectLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(30f, 40f), new Vector2(100f, 50f));
        var image = template.AddComponent<Image>();
        image.Color = Color.Red;
        image.Type = ImageType.Filled;
        image.FillAmount = 0.5f;
        var button = template.AddComponent<Button>();
        // A reference between two components of the same object; in the clone it must lead to the
        // clone's own image, or changing the copy's button would recolour the template.
        button.TargetGraphic = image;
        button.Interactable = false;
        template.AddComponent<CanvasGroup>().Alpha = 0.25f;
        // The caption sits on a child object, so the clone has to include the hierarchy below the
        // root as well as the root's components.
        var caption = new SceneObject("caption", template.Transform).AddComponent<Label>();
        caption.Text = "Zoë";
        caption.FontSize = 22;

        var clone = EngineObject.Instantiate(template, canvas.Transform);
        Frame();

        var cloneRect = clone.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(30f, 40f), cloneRect.AnchoredPosition);
        Assert.Equal(new Rect(30f, 40f, 100f, 50f), cloneRect.GetScreenRect());
        var cloneImage = clone.GetComponent<Image>()!;
        Assert.Equal((Color.Red, ImageType.Filled, 0.5f), (cloneImage.Color, cloneImage.Type, cloneImage.FillAmount));
        var cloneButton = clone.GetComponent<Button>()!;
        Assert.Same(cloneImage, cloneButton.TargetGraphic);
        Assert.False(cloneButton.Interactable);
        Assert.Equal(0.25f, clone.GetComponent<CanvasGroup>()!.Alpha);
        var cloneCaption = clone.Transform.Find("caption")!.SceneObject.GetComponent<Label>()!;
        Assert.Equal(("Zoë", 22), (cloneCaption.Text, cloneCaption.FontSize));
        Assert.Equal(0, cloneButton.OnClick.ListenerCount);
    }

    [Fact]
    public void ClonedClipPlayerAndAnimatorDriveTheirOwnTree()
    {
        var template = SceneObject.CreateTemplate("popup");
        // The curve rises from 0 at time 0 to 2 at time 1 and drives X only; the null curves leave
        // Y and Z without a track.
        var clip = new Clip("Show").AddTrack(new ClipTrack("", ClipProperty.LocalScale, Curve.Linear(0f, 0f, 1f, 2f), null, null));
        var player = template.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        var controller = new AnimatorController("c").AddParameter("SHOW", AnimatorParameterType.Bool);
        var layer = controller.AddLayer();
        layer.AddState("Hidden");
        layer.AddState("Shown");
        // Hidden is added first and is the state the layer starts in; reaching Shown requires the
        // parameter to be true.
        layer.AddTransition("Hidden", "Shown").When("SHOW", AnimatorConditionMode.If);
        template.AddComponent<Animator>().Controller = controller;

        var clone = EngineObject.Instantiate(template);
        // Play and SetBool are called on the clone alone, so movement of the template would mean
        // that the two share playback state.
        clone.GetComponent<ClipPlayer>()!.Play("Show");
        clone.GetComponent<Animator>()!.SetBool("SHOW", true);
        // Two frames of 0.25 s bring the clip to 0.5 s, where the curve gives 2 * 0.5 = 1.
        Runtime.RunFrames(2, 0.25f);

        Assert.Equal(1f, clone.Transform.LocalScale.X, 3);
        Assert.Equal(1f, template.Transform.LocalScale.X);
        Assert.True(clone.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("Shown"));
    }
}
