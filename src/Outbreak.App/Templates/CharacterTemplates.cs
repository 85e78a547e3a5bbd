/*
 * Builds the inactive template character for each pool. Pool makes the pool object, fills in its
 * settings and then runs one of the template methods, which calls Root for the physical body and
 * Visual for what is seen. Visual creates the parts common to all kinds before it runs the
 * template's own dress step, since that step reads the model container and the particles. Models
 * come from a cache held by the instance, so templates made by the same instance share meshes and
 * materials for equal looks.
 */
using System.Numerics;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Outbreak.Game.Loot;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.App.Templates;

/// <summary>
/// The character templates, one per pool: a heavy upright body with a capsule, and a visual with the model,
/// its walk animator, the hit and puff effects, the shield bubble and the hand. Meshes are built once per
/// look and shared by every clone.
/// </summary>
public sealed class CharacterTemplates
{
    /// <summary>
    /// CharacterLook is a record and compares by value, so two separately made but equal looks find
    /// the same entry. The player and deputy templates both ask for the playable looks, and the
    /// second one reuses what the first built.
    /// </summary>
    private readonly Dictionary<CharacterLook, (Mesh Mesh, Material[] Materials)> _models = new();

    /// <summary>Body and gait values of one kind; the acceleration gives full speed in about a quarter second.</summary>
    public sealed record Kind(int Layer, float Mass, float MaxSpeed, float Acceleration, float Radius, float Height, float StepsPerSecond, float BobHeight);

    /// <summary>
    /// Top speed divided by acceleration gives the time to reach full speed: 7 / 28 = 0.25 seconds
    /// for the player, but 2.4 / 6 = 0.4 for the big zombie. Deputies share the civilians' layer.
    /// </summary>
    public static readonly Kind Player = new(GameLayers.CHARACTER_PLAYER, 80f, 7f, 28f, 0.4f, 1.8f, 3.4f, 0.1f);
    public static readonly Kind Deputy = new(GameLayers.CHARACTER_CIVILIAN, 80f, 7.5f, 30f, 0.4f, 1.8f, 3.4f, 0.1f);
    public static readonly Kind Civilian = new(GameLayers.CHARACTER_CIVILIAN, 70f, 5.5f, 22f, 0.4f, 1.8f, 3.6f, 0.12f);
    public static readonly Kind Zombie = new(GameLayers.CHARACTER_ENEMY, 80f, 3.2f, 10f, 0.4f, 1.8f, 1.8f, 0.08f);
    public static readonly Kind ZombieFast = new(GameLayers.CHARACTER_ENEMY, 65f, 6.2f, 24f, 0.35f, 1.55f, 5.5f, 0.14f);
    public static readonly Kind ZombieBig = new(GameLayers.CHARACTER_ENEMY, 180f, 2.4f, 6f, 0.6f, 2.7f, 1.2f, 0.12f);

    /// <summary>
    /// The settings are written before the template runs because ZombieTemplate names its character
    /// after the pool's type. The template's return value is not used here; Root has already
    /// parented the character to the pool.
    /// </summary>
    public CharacterPool Pool<T>(Transform manager, CharacterManager.eCharacterType type, Character.eAllegiance allegiance, int size, Func<CharacterPool, T> template)
        where T : Character
    {
        var poolObject = new SceneObject(type + " Pool", manager);
        var pool = poolObject.AddComponent<CharacterPool>();
        pool._characterType = type;
        pool._characterAllegiance = allegiance;
        pool._poolSize = size;
        template(pool);
        return pool;
    }

    public CharacterPlayer PlayerTemplate(CharacterPool pool)
    {
        var player = Root<CharacterPlayer>(pool, "Player", Player);
        player._initialWeapon = eWeapon.REVOLVER;
        player.SceneObject.AddComponent<CharacterFormation>();
        // The dress step fills the container with one model per playable skin instead of a single
        // body.
        Visual<CharacterPlayerVisual>(player, Player, v => v._modelSwitcher = Switcher(v));
        return player;
    }

    public CharacterAIDeputy DeputyTemplate(CharacterPool pool)
    {
        var deputy = Root<CharacterAIDeputy>(pool, "Deputy", Deputy);
        deputy._initialWeapon = eWeapon.P18;
        Visual<CharacterDeputyVisual>(deputy, Deputy, v => v._modelSwitcher = Switcher(v));
        return deputy;
    }

    public CharacterAICivilian CivilianTemplate(CharacterPool pool)
    {
        var civilian = Root<CharacterAICivilian>(pool, "Civilian", Civilian);
        civilian._coinsToSpawnOnDeath = 0;
        Visual<CharacterVisualCivilian>(civilian, Civilian, v =>
        {
            // Tinted materials let each civilian vary hair and skin over one shared mesh; the
            // styles list the hair and skin pairs to choose from.
            v._characterRenderer = Model(v, SkinLooks.Civilian, tinted: true);
            v._bodyStyles = [.. SkinLooks.CivilianStyles.Select(s => new CharacterVisualCivilian.BodyStyle { _hair = s.Hair, _skin = s.Skin })];
        });
        return civilian;
    }

    /// <summary>
    /// Look, kind and the combat numbers are passed in, so one method serves all the zombie types.
    /// </summary>
    public CharacterAIZombie ZombieTemplate(CharacterPool pool, CharacterLook look, Kind kind, float health, float melee, int coins)
    {
        var zombie = Root<CharacterAIZombie>(pool, pool._characterType.ToString(), kind);
        zombie._maxHealth = health;
        zombie._meleeDamage = melee;
        zombie._coinsToSpawnOnDeath = coins;
        Visual<CharacterZombieVisual>(zombie, kind, v =>
        {
            var renderer = Model(v, look);
            v._characterRenderer = renderer;
            v._aliveMaterial = renderer.SharedMaterial;
            // The dead skin needs its own material: the living one is in the cache and shared, so
            // recolouring it would change other zombies too.
            v._deadMaterial = new Material(renderer.SharedMaterial!) { Name = "Zombie Dead", Color = SkinLooks.DeadSkin(look.Skin) };
            // Works only because Visual assigns the spawn particles before it calls this step.
            v._spawnFromConversionParticles = v._spawnParticles;
        });
        return zombie;
    }

    /// <summary>
    /// Makes the character and its physical body from the kind's values. The root is switched off
    /// before any component is added and is not switched on again here, so a half-filled template
    /// is never active.
    /// </summary>
    private static T Root<T>(CharacterPool pool, string name, Kind kind) where T : Character, new()
    {
        var root = new SceneObject(name, pool.Transform);
        root.SetActive(false);
        var character = root.AddComponent<T>();
        character._radius = kind.Radius;
        var body = new SceneObject("Body", root.Transform) { Layer = kind.Layer };
        var rigidbody = body.AddComponent<Rigidbody>();
        rigidbody.Mass = kind.Mass;
        // Leaves only rotation about Y free, so the body can turn but a collision cannot tip it
        // over.
        rigidbody.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = kind.Radius;
        capsule.Height = kind.Height;
        // Half the height puts the capsule's bottom at the body's origin, matching models whose
        // feet are at Y 0: a height of 1.8 is centred at 0.9.
        capsule.Center = new Vector3(0f, kind.Height * 0.5f, 0f);
        var physics = body.AddComponent<CharacterPhysics>();
        physics._maxSpeed = kind.MaxSpeed;
        physics._acceleration = kind.Acceleration;
        return character;
    }

    /// <summary>
    /// Adds the visual side under the character and also sets the character's hand. The dress step
    /// must come last, as Model needs the container and the zombie's step needs the puff.
    /// </summary>
    private static void Visual<T>(Character character, Kind kind, Action<T> dress) where T : CharacterVisual, new()
    {
        var visualObject = new SceneObject("Visual", character.Transform);
        var visual = visualObject.AddComponent<T>();
        var container = new SceneObject("Model", visualObject.Transform);
        visual._characterModelContainer = container;
        var animator = visualObject.AddComponent<CharacterAnimator>();
        // The animator moves only the container, so models and hand follow the gait while the
        // effects and shield, which hang from the visual object, do not.
        animator._target = container.Transform;
        animator._stepsPerSecond = kind.StepsPerSecond;
        animator._bobHeight = kind.BobHeight;
        visual._animator = animator;
        var hand = new SceneObject("Hand", container.Transform);
        // The X offset equals the arm's at a bulk of 1. The height follows the kind, not the
        // look's scale: 1.8 * 0.55 = 0.99.
        hand.Transform.LocalPosition = new Vector3(0.36f, kind.Height * 0.55f, 0.35f);
        character._hand = hand.Transform;
        var hit = Burst(visualObject.Transform, "Hit", new Color(0.9f, 0.1f, 0.1f), new Color(0.5f, 0f, 0f, 0f), kind.Height * 0.6f);
        var puff = Burst(visualObject.Transform, "Puff", new Color(0.9f, 0.9f, 0.85f), new Color(0.7f, 0.7f, 0.7f, 0f), 0.3f);
        // One particle system serves several events, so being hurt and dying look alike, as do
        // spawning, disappearing and changing model.
        visual._damageParticles = visual._deathParticles = hit;
        visual._spawnParticles = visual._disappearParticles = visual._changeModelParticles = puff;
        visual._shield = ShieldBubble(visualObject.Transform, kind);
        dress(visual);
    }

    private static ParticleSystem Burst(Transform parent, string name, Color start, Color end, float height)
    {
        var holder = new SceneObject(name, parent);
        holder.Transform.LocalPosition = new Vector3(0f, height, 0f);
        // Turns the holder's +Z to point straight up.
        holder.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var particles = holder.AddComponent<ParticleSystem>();
        // A burst plays only when the character's visual calls for it, never when a pooled character first comes alive.
        particles.PlayOnCreate = false;
        // With no steady emission, the particles come from this burst alone, and 14 stays within
        // the limit of 16 set below.
        particles.BurstCount = 14;
        particles.EmissionRate = 0f;
        particles.Duration = 0.1f;
        particles.StartLifetime = 0.5f;
        particles.StartSpeed = 3f;
        particles.StartSize = 0.14f;
        particles.EndSize = 0.02f;
        particles.SpreadAngle = 70f;
        particles.Gravity = 6f;
        particles.StartColor = start;
        particles.EndColor = end;
        particles.MaxParticles = 16;
        return particles;
    }

    /// <summary>
    /// The sphere is centred at half the height and 1.1 times as wide as the character is tall,
    /// 1.98 for a height of 1.8, so it reaches slightly past head and feet.
    /// </summary>
    private static Shield ShieldBubble(Transform parent, Kind kind)
    {
        var holder = new SceneObject("Shield", parent);
        var shield = holder.AddComponent<Shield>();
        var bubble = new ComposedModel().Slot("Bubble", new Color(0.3f, 0.8f, 1f, 0.35f), lit: false)
            .Add("Bubble", PrimitiveType.Sphere, new Vector3(0f, kind.Height * 0.5f, 0f), new Vector3(kind.Height * 1.1f))
            .Create("Bubble");
        bubble.Transform.SetParent(holder.Transform, false);
        shield._model = bubble;
        // Only the bubble is hidden; the holder with the Shield component stays switched on.
        bubble.SetActive(false);
        return shield;
    }

    /// <summary>
    /// Creates a renderer for each playable look under the same container and pairs it with its
    /// character id, so a skin change can pick among models that already exist.
    /// </summary>
    private CharacterModelSwitcher Switcher(CharacterVisual visual)
    {
        var switcher = visual.SceneObject.AddComponent<CharacterModelSwitcher>();
        var models = new List<CharacterModelSwitcher.CharacterModel>();
        foreach (var (character, look) in SkinLooks.Playable)
        {
            var renderer = Model(visual, look, name: character.ToString());
            models.Add(new CharacterModelSwitcher.CharacterModel { _character = character, _model = renderer });
        }

        switcher._characterModels = [.. models];
        switcher._characterModelId = GameDataTables.DEFAULT_SKIN;
        return switcher;
    }

    /// <summary>
    /// Each call makes a new object and renderer, but mesh and materials are built only on the
    /// first request for a look. That first request also settles the mesh's name and whether the
    /// materials are tinted.
    /// </summary>
    private MeshRenderer Model(CharacterVisual visual, CharacterLook look, bool tinted = false, string name = "Body Model")
    {
        if (!_models.TryGetValue(look, out var built))
        {
            var composed = CharacterModels.Compose(look, tinted);
            built = (composed.BuildMesh(name), composed.BuildMaterials());
            _models[look] = built;
        }

        var model = new SceneObject(name, visual._characterModelContainer!.Transform);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.SharedMesh = built.Mesh;
        renderer.SharedMaterials = built.Materials;
        return renderer;
    }
}
