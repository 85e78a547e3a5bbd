/*
 * Tests the popup's show, confirm and hide cycle and the way a skin button picks its look. Each
 * test builds its widget in code under the canvas root of ScreenTest, and the popup tests then
 * step the runtime by frames, 60 to the second, so clip times can be worked out from frame counts.
 * The popup depends on a clip event to finish hiding, so its helper wires that event by hand.
 */
using Outbreak.Game.Definitions;
using Outbreak.Game.Progress;
using Outbreak.Game.Screens;
using Platform.Animation;
using Platform.UI;

namespace Outbreak.Tests.Game.Screens;

public class PopupAndSkinButtonTests : ScreenTest
{
    private Popup NewPopup()
    {
        var o = Ui("Popup", Root);
        var popup = o.AddComponent<Popup>();
        popup._animation = Clips(o, 0.5f, "Show", "Hide");
        popup._animationShow = popup._animation.GetClip("Show");
        popup._animationHide = popup._animation.GetClip("Hide");
        // The event sits at the very end of the 0.5 s Hide clip. It calls OnAnimHideComplete by
        // method name, and without it nothing here would report that the clip has ended.
        popup._animationHide!.AddEvent(new ClipEvent(0.5f, nameof(Popup.OnAnimHideComplete)));
        o.SetActive(false);
        return popup;
    }

    [Fact]
    public void ShowingAShowingPopupReplaysOnlyWhenForced()
    {
        var popup = NewPopup();
        popup.Show(false);
        RunFrames(20);
        popup.Show(false);
        Assert.True(popup._animation!.IsPlayingClip("Show"));
        // 20 frames are about 0.33 s, so a time above 0.3 shows that the unforced second Show did
        // not rewind the clip.
        Assert.True(popup._animation["Show"]!.Time > 0.3f);
        popup.Show(true);
        Assert.Equal(0f, popup._animation["Show"]!.Time);
    }

    [Fact]
    public void ButtonsActOnlyWhileShowingAndHideEndsWithTheClip()
    {
        var popup = NewPopup();
        int confirmed = 0;
        popup._OnBtnConfirm += () => confirmed++;
        popup.OnBtnConfirm();
        Assert.Equal(0, confirmed);

        popup.Show(true);
        popup.OnBtnConfirm();
        // The first confirm already started the hide, so this second press must not raise the
        // event again, although the object stays active until the clip ends.
        popup.OnBtnConfirm();
        Assert.Equal(1, confirmed);
        Assert.True(popup.SceneObject.ActiveSelf);
        // 35 frames outlast the 30 frames of the Hide clip.
        RunFrames(35);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false, 0.25f, true, false, false)]
    [InlineData(true, false, 1f, false, true, false)]
    [InlineData(true, true, 1f, false, false, true)]
    public void SkinButtonShowsOneBackgroundForItsState(bool available, bool selected, float alpha, bool locked, bool availableBg, bool selectedBg)
    {
        var o = Ui("Skin", Root);
        // Kept inactive while the parts are attached, so the button's fields are filled before it
        // first becomes active.
        o.SetActive(false);
        var button = o.AddComponent<SkinButton>();
        button._button = o.AddComponent<Button>();
        button._canvasGroup = o.AddComponent<CanvasGroup>();
        button._imgIcon = Ui("Icon", o.Transform).AddComponent<Image>();
        button._bgLocked = Ui("Locked", o.Transform).AddComponent<Image>();
        button._bgAvailable = Ui("Available", o.Transform).AddComponent<Image>();
        button._bgSelected = Ui("Selected", o.Transform).AddComponent<Image>();
        o.SetActive(true);
        var picture = Sprite.Solid("Chef", Platform.Rendering.Color.Red);
        button._pCharacter = new GameData.CharacterData { _character = eCharacter.Chef, _sprite = picture };
        button._pIsAvailable = available;
        button._pIsSelected = selected;
        int clicks = 0;
        button._OnClicked += _ => clicks++;
        // Invoke is called directly on the click event, so the handler runs once even in the row
        // where the button is not interactable.
        button._button.OnClick.Invoke();

        Assert.Same(picture, button._imgIcon.Sprite);
        Assert.Equal(available, button._button.Interactable);
        Assert.Equal(alpha, button._canvasGroup.Alpha);
        Assert.Equal((locked, availableBg, selectedBg), (button._bgLocked.SceneObject.ActiveSelf, button._bgAvailable.SceneObject.ActiveSelf, button._bgSelected.SceneObject.ActiveSelf));
        Assert.Equal(1, clicks);
    }
}
