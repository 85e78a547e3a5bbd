/*
 * Builds two separate object trees for loot: the shared pools of coins and explosion effects, and
 * the supply crate with its spots and power-up token. BuildPools and BuildCrate both assemble
 * under an inactive holder and activate it only when all fields are set, so new wiring belongs
 * before that last SetActive call. The private methods each build one piece and return it for the
 * caller to assign. Visible parts come from the Effects helpers.
 */
using System.Numerics;
using Outbreak.Core.Pools;
using Outbreak.Game.Definitions;
using Outbreak.Game.Loot;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.App.Templates;

/// <summary>The coin and effect pools, and the supply crate with its controller, spots and power-up token.</summary>
public static class LootTemplates
{
    public const int COINS = 200;
    /// <summary>
    /// Clones in each of the two explosion pools; with all six in use, a seventh explosion takes
    /// over the oldest.
    /// </summary>
    public const int EFFECTS = 6;

    /// <summary>Power-up kinds that every living deputy receives as well.</summary>
    public static readonly ePowerup[] SharedWithDeputies = [ePowerup.SHIELD, ePowerup.MACHINE_GUN, ePowerup.SHOTGUN];

    public static readonly Color Gold = new(1f, 0.82f, 0.2f);

    /// <summary>Half the width of a coin's face.</summary>
    public const float COIN_RADIUS = 0.25f;

    public static PooledObjects BuildPools()
    {
        var holder = new SceneObject("Pooled Objects");
        holder.SetActive(false);
        var pooled = holder.AddComponent<PooledObjects>();
        // Far more coins than a match spills at once; when they run out the oldest one lying about is thrown again.
        pooled._pool_Coin = Pool(holder.Transform, "Coins", CoinTemplate, COINS, PrefabPool.EInstantiateFailedPolicy.USE_OLDEST);
        pooled._pool_ExplosionSmall = Pool(holder.Transform, "Explosions Small", p => EffectTemplate(p, 2f), EFFECTS, PrefabPool.EInstantiateFailedPolicy.USE_OLDEST);
        // The lambda binds the blast radius, here 4 against 2 for the small one; pool size and
        // policy are the same for both.
        pooled._pool_ExplosionLarge = Pool(holder.Transform, "Explosions Large", p => EffectTemplate(p, 4f), EFFECTS, PrefabPool.EInstantiateFailedPolicy.USE_OLDEST);
        holder.SetActive(true);
        return pooled;
    }

    /// <summary>
    /// Takes the template as a function rather than a finished object, because it has to be built
    /// under the pool's own holder, which exists only once this method has made it.
    /// </summary>
    private static PrefabPool Pool(Transform parent, string name, Func<Transform, SceneObject> template, int count, PrefabPool.EInstantiateFailedPolicy policy)
    {
        var holder = new SceneObject(name, parent);
        var pool = holder.AddComponent<PrefabPool>();
        pool._prefabs = [new PrefabPool.PrefabInfo(template(holder.Transform), count)];
        pool._onInstantiateFailed = policy;
        return pool;
    }

    private static SceneObject CoinTemplate(Transform parent)
    {
        var root = new SceneObject("Coin", parent);
        // Switched off before the component is added, so the template serves only as the source of
        // clones and is not itself a coin in play.
        root.SetActive(false);
        var coin = root.AddComponent<Coin>();
        var model = new SceneObject("Model", root.Transform);
        // The cylinder's flat faces point up and down, so the quarter turn about X stands the coin
        // on its edge. A radius of 0.25 gives a face 0.5 across.
        Effects.Model(model.Transform, PrimitiveType.Cylinder, Gold, Vector3.Zero, new Vector3(COIN_RADIUS * 2f, 0.04f, COIN_RADIUS * 2f), "Coin Face", new Vector3(90f, 0f, 0f));
        // The coin gets the plain parent of the face, whose own transform has no tilt or scale, so
        // moving or spinning it does not disturb the quarter turn below.
        coin._model = model.Transform;
        coin._spinRPS = 0.6f;
        coin._bobFreq = 0.8f;
        coin._bobMagnitude = 0.12f;
        return root;
    }

    private static SceneObject EffectTemplate(Transform parent, float radius)
    {
        var root = new SceneObject("Explosion Effect", parent);
        root.SetActive(false);
        // The delay must outlast the blast, whose particles are emitted within 0.1 and live 0.6; a
        // shorter one would cut the effect off.
        root.AddComponent<ReturnToPool>()._delay = 1.5f;
        // Make leaves PlayOnCreate off. It is turned on here because no component of this effect
        // is handed the particle system to start it.
        Effects.Blast(root.Transform, radius).PlayOnCreate = true;
        return root;
    }

    /// <summary>The crate controller with the crate spots, the crate and the power-up token.</summary>
    public static CrateController BuildCrate(IEnumerable<Vector3> spots)
    {
        var holder = new SceneObject("Crate Controller");
        holder.SetActive(false);
        var controller = holder.AddComponent<CrateController>();
        controller._minDistanceFromPlayer = 12f;
        controller._appearInterval = 12f;
        controller._maxHitPoints = 6f;
        controller._numCoinsToSpawn = 12;
        controller._coinSpawnRadius = 3;
        controller._powerupDuration = 12f;
        // Spreads the shared array into a new collection, so the controller does not hold the
        // public static one itself.
        controller._powerupsToAwardToDeputies = [.. SharedWithDeputies];
        var locations = new SceneObject("Crate Spots", holder.Transform);
        foreach (var spot in spots)
        {
            // A spot is an empty object that matters only for its world position. All of them go
            // under one container, because that container is what the controller is given.
            new SceneObject("Crate Spot", locations.Transform).Transform.Position = spot;
        }

        controller._locationsContainer = locations.Transform;
        controller._crate = Crate(holder.Transform);
        controller._pickup = Pickup(holder.Transform);
        holder.SetActive(true);
        return controller;
    }

    private static Crate Crate(Transform parent)
    {
        var root = new SceneObject("Crate", parent);
        var crate = root.AddComponent<Crate>();
        // The collider sits on the model, so a hidden crate neither stops bullets nor blocks the way.
        var model = new SceneObject("Model", root.Transform) { Layer = GameLayers.CRATE };
        var box = model.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.2f, 1f, 1.2f);
        // Raised by half its height, the box stands on the ground from 0 to 1 and matches the
        // crate body below; change the two together.
        box.Center = new Vector3(0f, 0.5f, 0f);
        var wood = new Color(0.62f, 0.42f, 0.22f);
        var body = Effects.Model(model.Transform, PrimitiveType.Box, wood, new Vector3(0f, 0.5f, 0f), new Vector3(1.2f, 1f, 1.2f), "Crate Body");
        // The band is 0.05 wider than the body, so it stands out 0.025 on each side and its faces
        // do not coincide with the wood.
        var band = Effects.Model(model.Transform, PrimitiveType.Box, new Color(0.85f, 0.2f, 0.15f), new Vector3(0f, 0.5f, 0f), new Vector3(1.25f, 0.25f, 1.25f), "Crate Band");
        crate._model = model;
        // Both models must carry a MeshRenderer, since the null check is waived here.
        crate._renderers = [body.GetComponent<MeshRenderer>()!, band.GetComponent<MeshRenderer>()!];
        return crate;
    }

    private static Pickup Pickup(Transform parent)
    {
        var root = new SceneObject("Power-up", parent) { Layer = GameLayers.PICKUP };
        var pickup = root.AddComponent<Pickup>();
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = 1.2f;
        // With radius 1.2 around height 0.9, the trigger reaches from just below the ground to
        // 2.1, so it covers a standing character.
        trigger.Center = new Vector3(0f, 0.9f, 0f);
        trigger.IsTrigger = true;
        var icons = new SceneObject("Icons", root.Transform);
        icons.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        pickup._iconsContainer = icons.Transform;
        pickup._icons =
        [
            Icon(icons.Transform, ePowerup.SHIELD, PrimitiveType.Sphere, new Color(0.3f, 0.8f, 1f), new Vector3(0.8f)),
            Icon(icons.Transform, ePowerup.MACHINE_GUN, PrimitiveType.Box, new Color(0.2f, 0.2f, 0.25f), new Vector3(0.25f, 0.3f, 0.9f)),
            Icon(icons.Transform, ePowerup.ROCKET_LAUNCHER, PrimitiveType.Cylinder, new Color(0.35f, 0.5f, 0.3f), new Vector3(0.3f, 0.5f, 0.3f)),
            Icon(icons.Transform, ePowerup.GRENADE, PrimitiveType.Sphere, new Color(0.3f, 0.45f, 0.2f), new Vector3(0.5f)),
            Icon(icons.Transform, ePowerup.SHOTGUN, PrimitiveType.Box, new Color(0.55f, 0.35f, 0.2f), new Vector3(0.2f, 0.2f, 1.1f)),
        ];
        return pickup;
    }

    private static Pickup.Icon Icon(Transform parent, ePowerup type, PrimitiveType shape, Color color, Vector3 scale)
    {
        var icon = Effects.Model(parent, shape, color, Vector3.Zero, scale, type + " Icon");
        // All icons share the same place under the container, so each starts hidden; the stored
        // type tells which one to show.
        icon.SetActive(false);
        return new Pickup.Icon { _type = type, _icon = icon };
    }
}
