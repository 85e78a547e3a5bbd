/*
 * Turns a CharacterLook into a ComposedModel of simple shapes that stands with its feet at Y 0 and
 * faces +Z. Compose declares four colour slots, adds legs, torso, arms and head, then passes the
 * head's centre to AddHeadwear, which places hat or hair shapes relative to it. Offsets and sizes
 * are written for a scale of 1 and multiplied by the look's scale where they are used. Nothing is
 * kept between calls; CharacterTemplates builds the meshes and materials from the result and
 * caches them.
 */
using System.Numerics;
using Platform.Rendering;

namespace Outbreak.App.Templates;

/// <summary>
/// Builds character models from primitives. The first slot is the skin, so a zombie's living and dead
/// materials replace just that; civilians recolour hair, skin and clothes through tint properties.
/// </summary>
public static class CharacterModels
{
    /// <summary>
    /// A shape is coloured through the slot it names, so the Add calls must use the same names that
    /// Compose declares.
    /// </summary>
    public const string SLOT_SKIN = "Skin";
    public const string SLOT_CLOTH = "Cloth";
    public const string SLOT_TROUSERS = "Trousers";
    public const string SLOT_HEADWEAR = "Headwear";

    /// <summary>
    /// Scale resizes the whole figure evenly, while bulk widens legs, torso and arms and moves the
    /// limbs outwards to match; head and headwear ignore bulk. With tinted set, skin, cloth and
    /// headwear each get a named tint property, but the trousers keep their plain colour.
    /// </summary>
    public static ComposedModel Compose(CharacterLook look, bool tinted = false)
    {
        // Skin has to stay first: the zombie template takes the renderer's single shared material
        // as the living skin and recolours a copy for the dead one.
        var model = new ComposedModel()
            .Slot(SLOT_SKIN, look.Skin, tinted ? "_SkinTint" : null)
            .Slot(SLOT_CLOTH, look.Cloth, tinted ? "_ClothTint" : null)
            .Slot(SLOT_TROUSERS, look.Trousers)
            .Slot(SLOT_HEADWEAR, look.HeadwearColor, tinted ? "_HairTint" : null);
        float s = look.Scale;
        float w = look.Bulk;
        var lean = new Vector3(look.Lean, 0f, 0f);
        // Each leg is 0.8 high and centred at 0.4, so it runs from the ground to 0.8; the torso
        // starts at 1.12 - 0.325 = 0.795, just low enough to leave no gap.
        model.Add(SLOT_TROUSERS, PrimitiveType.Box, new Vector3(-0.13f * w, 0.4f, 0f) * s, new Vector3(0.2f * w, 0.8f, 0.22f) * s);
        model.Add(SLOT_TROUSERS, PrimitiveType.Box, new Vector3(0.13f * w, 0.4f, 0f) * s, new Vector3(0.2f * w, 0.8f, 0.22f) * s);
        // Lean is in degrees and also pushes the torso forward, because the box turns about its
        // own centre. A lean of 20 moves the torso 0.12 and the head below 0.24, so the head stays
        // over the tilted shoulders while the legs remain upright.
        model.Add(SLOT_CLOTH, PrimitiveType.Box, new Vector3(0f, 1.12f, look.Lean * 0.006f) * s, new Vector3(0.55f * w, 0.65f, 0.3f * w) * s, lean);
        float armZ = look.ArmsForward ? 0.28f : 0f;
        var armTurn = look.ArmsForward ? new Vector3(80f, 0f, 0f) : Vector3.Zero;
        // Arms held forward are raised by 0.2, moved 0.28 ahead and turned 80 degrees, which
        // leaves them almost level. Bulk multiplies the whole arm here, its length included.
        model.Add(SLOT_CLOTH, PrimitiveType.Box, new Vector3(-0.36f * w, look.ArmsForward ? 1.3f : 1.1f, armZ) * s, new Vector3(0.14f, 0.6f, 0.14f) * s * w, armTurn);
        model.Add(SLOT_CLOTH, PrimitiveType.Box, new Vector3(0.36f * w, look.ArmsForward ? 1.3f : 1.1f, armZ) * s, new Vector3(0.14f, 0.6f, 0.14f) * s * w, armTurn);
        var head = new Vector3(0f, 1.68f, look.Lean * 0.012f) * s;
        model.Add(SLOT_SKIN, PrimitiveType.Sphere, head, new Vector3(0.42f) * s);
        AddHeadwear(model, look.Headwear, head, s);
        return model;
    }

    /// <summary>
    /// The head's centre arrives already scaled and shifted by the lean, so only the offsets added
    /// to it are multiplied by s. Headwear.None matches no case and adds no shape.
    /// </summary>
    private static void AddHeadwear(ComposedModel model, Headwear headwear, Vector3 head, float s)
    {
        const string h = SLOT_HEADWEAR;
        switch (headwear)
        {
            case Headwear.ShortHair:
                // Slightly wider than the 0.42 head but flatter and set back: it covers the crown
                // up to 0.22 against the head's 0.21, and leaves the face showing at the front.
                model.Add(h, PrimitiveType.Sphere, head + new Vector3(0f, 0.07f, -0.03f) * s, new Vector3(0.44f, 0.3f, 0.44f) * s);
                break;
            case Headwear.Ponytail:
                model.Add(h, PrimitiveType.Sphere, head + new Vector3(0f, 0.07f, -0.03f) * s, new Vector3(0.44f, 0.3f, 0.44f) * s);
                model.Add(h, PrimitiveType.Capsule, head + new Vector3(0f, -0.05f, -0.28f) * s, new Vector3(0.14f, 0.14f, 0.14f) * s, new Vector3(30f, 0f, 0f));
                break;
            case Headwear.PeakedCap:
                model.Add(h, PrimitiveType.Cylinder, head + new Vector3(0f, 0.2f, 0f) * s, new Vector3(0.46f, 0.06f, 0.46f) * s);
                model.Add(h, PrimitiveType.Box, head + new Vector3(0f, 0.14f, 0.22f) * s, new Vector3(0.34f, 0.03f, 0.16f) * s);
                break;
            case Headwear.ChefHat:
                // A cylinder is 2 high before scaling, so 0.2 gives a height of 0.4, from 0.18 to
                // 0.58 above the head's centre; the puffed top overlaps its upper end.
                model.Add(h, PrimitiveType.Cylinder, head + new Vector3(0f, 0.38f, 0f) * s, new Vector3(0.36f, 0.2f, 0.36f) * s);
                model.Add(h, PrimitiveType.Sphere, head + new Vector3(0f, 0.62f, 0f) * s, new Vector3(0.5f, 0.3f, 0.5f) * s);
                break;
            case Headwear.HardHat:
                model.Add(h, PrimitiveType.Sphere, head + new Vector3(0f, 0.12f, 0f) * s, new Vector3(0.5f, 0.34f, 0.5f) * s);
                model.Add(h, PrimitiveType.Cylinder, head + new Vector3(0f, 0.08f, 0.02f) * s, new Vector3(0.6f, 0.02f, 0.62f) * s);
                break;
            case Headwear.Bun:
                model.Add(h, PrimitiveType.Sphere, head + new Vector3(0f, 0.07f, -0.03f) * s, new Vector3(0.44f, 0.3f, 0.44f) * s);
                model.Add(h, PrimitiveType.Sphere, head + new Vector3(0f, 0.3f, -0.08f) * s, new Vector3(0.22f) * s);
                break;
            case Headwear.TopHat:
                model.Add(h, PrimitiveType.Cylinder, head + new Vector3(0f, 0.4f, 0f) * s, new Vector3(0.32f, 0.22f, 0.32f) * s);
                model.Add(h, PrimitiveType.Cylinder, head + new Vector3(0f, 0.2f, 0f) * s, new Vector3(0.52f, 0.02f, 0.52f) * s);
                break;
            case Headwear.Helmet:
                model.Add(h, PrimitiveType.Sphere, head + new Vector3(0f, 0.1f, 0f) * s, new Vector3(0.52f, 0.36f, 0.54f) * s);
                break;
            case Headwear.Mohawk:
                model.Add(h, PrimitiveType.Box, head + new Vector3(0f, 0.28f, 0f) * s, new Vector3(0.08f, 0.22f, 0.4f) * s);
                break;
            case Headwear.Beanie:
                model.Add(h, PrimitiveType.Sphere, head + new Vector3(0f, 0.1f, 0f) * s, new Vector3(0.46f, 0.34f, 0.46f) * s);
                model.Add(h, PrimitiveType.Sphere, head + new Vector3(0f, 0.3f, 0f) * s, new Vector3(0.12f) * s);
                break;
            case Headwear.Cone:
                // The flat base lies at 0.18, where the cone's lower edge also falls: 0.43 less
                // half of its 0.5 height.
                model.Add(h, PrimitiveType.Cylinder, head + new Vector3(0f, 0.18f, 0f) * s, new Vector3(0.6f, 0.02f, 0.6f) * s);
                // At the cylinder's standard size, 2 high and 1 across, so the two scale alike.
                model.Add(h, MeshBuilder.Cone(0.5f, 2f), head + new Vector3(0f, 0.43f, 0f) * s, new Vector3(0.46f, 0.25f, 0.46f) * s);
                break;
            case Headwear.Beak:
                model.Add(h, PrimitiveType.Box, head + new Vector3(0f, -0.04f, 0.24f) * s, new Vector3(0.12f, 0.06f, 0.18f) * s);
                break;
            case Headwear.Snout:
                // The quarter turn about X points the cylinder's axis forward, so its round end
                // faces ahead.
                model.Add(h, PrimitiveType.Cylinder, head + new Vector3(0f, -0.04f, 0.22f) * s, new Vector3(0.18f, 0.04f, 0.18f) * s, new Vector3(90f, 0f, 0f));
                model.Add(h, PrimitiveType.Box, head + new Vector3(-0.15f, 0.22f, 0f) * s, new Vector3(0.1f, 0.12f, 0.04f) * s);
                model.Add(h, PrimitiveType.Box, head + new Vector3(0.15f, 0.22f, 0f) * s, new Vector3(0.1f, 0.12f, 0.04f) * s);
                break;
            case Headwear.Ears:
                model.Add(h, PrimitiveType.Sphere, head + new Vector3(-0.18f, 0.2f, 0f) * s, new Vector3(0.12f) * s);
                model.Add(h, PrimitiveType.Sphere, head + new Vector3(0.18f, 0.2f, 0f) * s, new Vector3(0.12f) * s);
                break;
        }
    }
}
