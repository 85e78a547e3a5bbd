/*
 * Draws small pictures in code, so the screens need no image assets for them. Each member starts a
 * fresh PixelCanvas, chains shapes onto it and ends with ToSprite. A later shape replaces the
 * pixels of an earlier one without blending, so the order of the calls is the order of the layers,
 * back to front. Nothing is cached: each read or call draws a new sprite.
 */
using Outbreak.Game.Definitions;
using Platform.Rendering;
using Platform.UI;

namespace Outbreak.App.Screens;

/// <summary>The screens' small drawn pictures: coins, discs, the power-up icons and the marker arrows.</summary>
public static class Pictures
{
    private static readonly Color Shade = new(0f, 0f, 0f, 0.35f);

    public static Sprite Coin => Disc(UiKit.Gold, new Color(0.85f, 0.6f, 0.1f));

    public static Sprite Disc(Color colour, Color? rim = null)
    {
        // The outer ellipse has radius 23 and the inner one 19, which leaves a rim 4 pixels wide.
        // Without a rim colour both get the same colour and the disc is plain.
        var p = new PixelCanvas(48, 48).Ellipse(24, 24, 23, 23, rim ?? colour).Ellipse(24, 24, 19, 19, colour);
        return p.ToSprite("Disc");
    }

    /// <summary>An arrow pointing right (0 degrees), so the marker's pointer turns it towards its target.</summary>
    public static Sprite Arrow(Color colour) =>
        new PixelCanvas(48, 48).Rect(4, 18, 30, 30, colour).Arrowhead(28, 6, 46, 42, colour).ToSprite("Arrow");

    public static Sprite Powerup(ePowerup powerup)
    {
        // The translucent disc goes down first as the common background; a power-up without a case
        // below gets this disc alone.
        var p = new PixelCanvas(64, 64).Ellipse(32, 32, 31, 31, Shade);
        switch (powerup)
        {
            case ePowerup.SHIELD:
                // The core ends at radius 12 and the ring starts at 17, so 5 pixels of the
                // background show between them.
                p.Ring(32, 32, 17, 25, new Color(0.35f, 0.7f, 1f)).Ellipse(32, 32, 12, 12, new Color(0.6f, 0.85f, 1f));
                break;
            case ePowerup.MACHINE_GUN:
                p.Rect(10, 26, 54, 34, new Color(0.75f, 0.75f, 0.8f)).Rect(18, 34, 26, 48, new Color(0.75f, 0.75f, 0.8f)).Rect(34, 34, 40, 44, new Color(0.5f, 0.5f, 0.55f));
                break;
            case ePowerup.ROCKET_LAUNCHER:
                p.Rect(8, 27, 46, 37, new Color(0.3f, 0.45f, 0.25f)).Cone(52, 20, 0, 44, UiKit.Blood).Ellipse(50, 32, 8, 5, UiKit.Blood);
                break;
            case ePowerup.GRENADE:
                p.Ellipse(32, 36, 15, 17, new Color(0.25f, 0.45f, 0.2f)).Rect(27, 12, 37, 20, new Color(0.6f, 0.6f, 0.6f));
                break;
            case ePowerup.SHOTGUN:
                p.Rect(6, 25, 58, 31, new Color(0.45f, 0.3f, 0.2f)).Rect(6, 32, 58, 36, new Color(0.6f, 0.6f, 0.65f)).Rect(8, 36, 22, 46, new Color(0.45f, 0.3f, 0.2f));
                break;
        }

        return p.ToSprite("Powerup " + powerup);
    }

    /// <summary>The picture beside a marker's arrow: the crate's brown box or the helicopter's green pad.</summary>
    public static Sprite CrateIcon =>
        new PixelCanvas(48, 48).Rect(6, 10, 42, 40, new Color(0.6f, 0.4f, 0.2f)).Rect(6, 22, 42, 26, new Color(0.4f, 0.25f, 0.1f)).Rect(22, 10, 26, 40, new Color(0.4f, 0.25f, 0.1f)).ToSprite("Crate");

    public static Sprite HelicopterIcon =>
        new PixelCanvas(48, 48).Ellipse(24, 24, 22, 22, UiKit.Play).Rect(14, 10, 18, 38, Color.White).Rect(30, 10, 34, 38, Color.White).Rect(14, 22, 34, 26, Color.White).ToSprite("Helipad");
}
