/*
 * Follows a score label through its two-second life: activation fixes its place, then each late
 * update raises and fades it until it hides.
 */
using System.Numerics;
using Outbreak.Game.Characters;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Tests.Game.Characters;

public class CharacterScoreTests : GameTest
{
    [Fact]
    public void TheLabelRisesFadesAndHidesAfterItsLife()
    {
        var holder = new SceneObject("Score");
        var score = holder.AddComponent<CharacterScore>();
        score._text = new SceneObject("Text", holder.Transform).AddComponent<RichLabel>();
        score.Initialise();
        Assert.False(score._pIsShown);
        holder.Transform.Position = new Vector3(1f, 2f, 3f);
        score.Activate();
        // Moved after activation to show that the label returns to where it was activated.
        holder.Transform.Position = Vector3.Zero;
        Assert.Equal(1f, score._text.Color.A);
        for (int i = 0; i < 60; i++)
        {
            RunFrames(1);
            score.ManualLateUpdate();
        }

        Assert.Equal(new Vector3(1f, 2f, 3f), holder.Transform.Position);
        // After 60 frames, one second, half of the life has passed, so the opacity is near 0.5.
        Assert.InRange(score._text.Color.A, 0.45f, 0.55f);
        Assert.InRange(score._text.RectTransform.AnchoredPosition.Y, 180f, 220f);
        for (int i = 0; i < 61; i++)
        {
            RunFrames(1);
            score.ManualLateUpdate();
        }

        Assert.False(score._pIsShown);
    }
}
