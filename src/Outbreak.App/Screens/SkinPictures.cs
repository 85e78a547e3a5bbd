/*
 * Paints a front view of each playable skin and stores it as the character's sprite in the game
 * data. Fill walks the character table, asks Look for the character's appearance and passes it to
 * Draw, which layers shapes on a PixelCanvas from the legs up to the headwear. Later shapes
 * overwrite earlier ones, so the order of the calls in Draw matters.
 */
using Outbreak.App.Templates;
using Outbreak.Game.Definitions;
using Outbreak.Game.Progress;
using Platform.Rendering;
using Platform.UI;

namespace Outbreak.App.Screens;

/// <summary>
/// The skin picker's pictures, drawn from the same looks the character models are built from: the skin,
/// clothes, trousers and headwear of each skin in a front view, so a picture matches its model.
/// </summary>
public static class SkinPictures
{
    /// <summary>
    /// The title screen shows these pictures in boxes of 80 by 100 and 128 by 160, the same 4 to 5
    /// shape as 64 by 80, so they are not distorted. Draw's vertical positions are fixed numbers
    /// that assume this height.
    /// </summary>
    public const int WIDTH = 64;
    public const int HEIGHT = 80;

    /// <summary>Gives every playable character of the tables without a picture the picture of its look.</summary>
    public static void Fill(GameData data)
    {
        foreach (var character in data._playableCharacters)
        {
            // A sprite that is already set is kept, so a second call draws nothing again for it. A
            // character without a look keeps its null sprite.
            if (character._sprite == null && Look(character._character) is { } look)
            {
                character._sprite = Draw(character._character.ToString(), look);
            }
        }
    }

    /// <summary>
    /// Searches the list from the start and returns the first match, or null when the character is
    /// not in it.
    /// </summary>
    public static CharacterLook? Look(eCharacter character)
    {
        foreach (var (c, look) in SkinLooks.Playable)
        {
            if (c == character)
            {
                return look;
            }
        }

        return null;
    }

    public static Sprite Draw(string name, CharacterLook look)
    {
        var p = new PixelCanvas(WIDTH, HEIGHT);
        const float cx = WIDTH / 2f;
        p.Rect(cx - 11, 56, cx - 2, 78, look.Trousers).Rect(cx + 2, 56, cx + 11, 78, look.Trousers);
        // The body reaches down to 58 while the trousers start at 56, so the two overlap and leave
        // no gap at the waist.
        p.Rect(cx - 15, 34, cx + 15, 58, look.Cloth);
        p.Rect(cx - 21, 35, cx - 15, 54, look.Cloth).Rect(cx + 15, 35, cx + 21, 54, look.Cloth);
        p.Ellipse(cx - 18, 56, 3, 3, look.Skin).Ellipse(cx + 18, 56, 3, 3, look.Skin);
        // The head covers rows 10 to 34 and 12 pixels to either side of cx, its chin touching the
        // top of the body. The headwear's numbers are measured against this circle.
        p.Ellipse(cx, 22, 12, 12, look.Skin);
        p.Rect(cx - 6, 20, cx - 3, 23, UiKit.Ink).Rect(cx + 3, 20, cx + 6, 23, UiKit.Ink);
        DrawHeadwear(p, look.Headwear, look.HeadwearColor, cx);
        return p.ToSprite("Skin " + name);
    }

    /// <summary>
    /// Drawn last, so it covers the head where they overlap. A kind of headwear without a case
    /// leaves the head bare.
    /// </summary>
    private static void DrawHeadwear(PixelCanvas p, Headwear headwear, Color c, float cx)
    {
        switch (headwear)
        {
            case Headwear.ShortHair:
                p.Rect(cx - 12, 9, cx + 12, 15, c);
                break;
            case Headwear.Ponytail:
                p.Rect(cx - 12, 9, cx + 12, 15, c).Ellipse(cx + 14, 20, 4, 8, c);
                break;
            case Headwear.PeakedCap:
                p.Rect(cx - 13, 6, cx + 13, 14, c).Rect(cx - 15, 13, cx + 15, 16, c);
                break;
            case Headwear.ChefHat:
                // The top of the hat reaches row -1; the canvas clips what lies outside it.
                p.Rect(cx - 9, 4, cx + 9, 13, c).Ellipse(cx, 4, 12, 5, c);
                break;
            case Headwear.HardHat:
            case Headwear.Helmet:
                p.Ellipse(cx, 13, 14, 8, c).Rect(cx - 16, 13, cx + 16, 16, c);
                break;
            case Headwear.Bun:
                p.Rect(cx - 12, 9, cx + 12, 15, c).Ellipse(cx, 7, 6, 5, c);
                break;
            case Headwear.TopHat:
                p.Rect(cx - 8, 0, cx + 8, 12, c).Rect(cx - 14, 11, cx + 14, 14, c);
                break;
            case Headwear.Mohawk:
                p.Rect(cx - 3, 2, cx + 3, 14, c);
                break;
            case Headwear.Beanie:
                p.Ellipse(cx, 13, 13, 8, c).Rect(cx - 13, 12, cx + 13, 15, c);
                break;
            case Headwear.Cone:
                p.Cone(cx, 0, 12, 13, c).Rect(cx - 16, 12, cx + 16, 14, c);
                break;
            case Headwear.Ears:
                p.Ellipse(cx - 9, 8, 4, 6, c).Ellipse(cx + 9, 8, 4, 6, c);
                break;
            case Headwear.Beak:
                // The apex sits at row 24, just under the eyes, which end at 23, and the beak
                // widens downwards to row 32.
                p.Cone(cx, 24, 5, 32, c);
                break;
            case Headwear.Snout:
                p.Ellipse(cx, 27, 6, 4, c);
                break;
        }
    }
}
