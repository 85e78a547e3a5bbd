/*
 * Builds the playable town when the scene manager loads this scene by its name. Build runs from
 * top to bottom: layers and data tables first, then the static town, then waypoints, coin grid,
 * camera, pools and the match controller, and last the start markers, characters and spawners. The
 * helpers share no fields; they pass on what the next step needs, such as the world transform and
 * the coin grid. Positions and sizes come mostly from TownLayout and LootLayout, with the ground
 * at height 0, north along positive z and the town centred on the origin.
 */
using System.Numerics;
using Outbreak.App.Templates;
using Outbreak.Game.Cameras;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Outbreak.Game.Flow;
using Outbreak.Game.Navigation;
using Outbreak.Game.World;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.App.Scenes;

/// <summary>The world of "Scenario1": the town block, its waypoints and coin grid, the match controller and the character pools.</summary>
public static class Scenario1Scene
{
    /// <summary>
    /// Taken from the root controller's constant, so the name in the build list cannot drift from
    /// the one defined there.
    /// </summary>
    public const string NAME = MasterController.SCENE_NAME__TITLE;

    /// <summary>Pool sizes for a lively match; character pools never grow.</summary>
    public const int CIVILIANS = 12, DEPUTIES = 12, ZOMBIES = 24, FAST_ZOMBIES = 8, BIG_ZOMBIES = 6;

    public static void Build(Scene scene)
    {
        GameLayers.Register();
        GameDataTables.Ensure();
        var world = new SceneObject("World").AddComponent<WorldController>();
        BuildGeometry(world.Transform);
        // The town never moves: a frame draws it in one call per look.
        StaticBatching.Combine(world.SceneObject);
        BuildWaypoints();
        var grid = BuildCoinGrid();
        BuildCamera();
        // Parent for whatever must vanish behind the title screen. The controller holds just this
        // object, so a child added later, like the touch control below, is covered without
        // touching the controller's list.
        var matchOnly = new SceneObject("Match Only");
        ProjectileTemplates.Build();
        WeaponTemplates.Build();
        LootTemplates.BuildPools();
        LootTemplates.BuildCrate(LootLayout.CrateSpots);
        ExtractionTemplates.Build(LootLayout.ExtractionPoints);
        var controller = new SceneObject("Game Controller").AddComponent<GameController>();
        controller._coinCollisionGrid = grid;
        controller._objectsToDisableDuringTitleScreenMode = [matchOnly];
        // The markers hang under the world but come after the batching, which therefore sees only
        // the town's geometry.
        BuildStartMarkers(world.Transform);
        BuildCharacters();
        BuildSpawners();
        var touch = new SceneObject("Touch Control", matchOnly.Transform);
        touch.AddComponent<UICharacterControlArea>();
        touch.AddComponent<TouchControlBinding>();
    }

    /// <summary>
    /// The ground is 1 thick and centred at -0.5, so its top lies at height 0, where walls, markers
    /// and crates stand.
    /// </summary>
    private static void BuildGeometry(Transform world)
    {
        StaticBox("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(TownLayout.HALF_SIZE * 2f, 1f, TownLayout.HALF_SIZE * 2f), new Color(0.36f, 0.38f, 0.36f), world);
        // Land beyond the walls, for the look only: the camera sees over the low south wall, and past the others from the town's edges.
        var outskirts = Primitives.Create(PrimitiveType.Box, new Color(0.3f, 0.36f, 0.28f), "Outskirts");
        // Centred at -0.52, the top of this land lies at -0.02, just under the ground's, so the
        // two faces do not flicker where they overlap. It is three times as wide as the town.
        outskirts.Transform.SetParent(world, false);
        outskirts.Transform.LocalPosition = new Vector3(0f, -0.52f, 0f);
        outskirts.Transform.LocalScale = new Vector3(TownLayout.HALF_SIZE * 6f, 1f, TownLayout.HALF_SIZE * 6f);
        float h = TownLayout.HALF_SIZE;
        float t = 1f;
        var wall = new Color(0.55f, 0.5f, 0.45f);
        // Half a thickness outside the edge puts each wall's inner face exactly at h. The north
        // and south walls are longer by two thicknesses, which closes the corners that the east
        // and west walls, only 2h long, leave open.
        Wall("Wall North", new Vector2(0f, h + t * 0.5f), new Vector3(h * 2f + 2f * t, TownLayout.WALL_HEIGHT, t), wall, world);
        Wall("Wall South", new Vector2(0f, -h - t * 0.5f), new Vector3(h * 2f + 2f * t, TownLayout.SOUTH_WALL_HEIGHT, t), wall, world);
        float side = TownLayout.SideWallHeight;
        Wall("Wall East", new Vector2(h + t * 0.5f, 0f), new Vector3(t, side, h * 2f), wall, world);
        Wall("Wall West", new Vector2(-h - t * 0.5f, 0f), new Vector3(t, side, h * 2f), wall, world);
        Color[] facades = [new(0.75f, 0.45f, 0.35f), new(0.6f, 0.62f, 0.7f), new(0.8f, 0.72f, 0.5f), new(0.5f, 0.6f, 0.5f)];
        foreach (var (building, centre, size) in TownLayout.Buildings())
        {
            // The remainder keeps the index within the four colours however many buildings there
            // are: building 5 takes index 1, the same as building 1.
            StaticBox("Building " + building, centre, size, facades[building % facades.Length], world);
        }
    }

    /// <summary>A static box of world geometry: an unscaled collider with a scaled primitive inside it for the looks.</summary>
    private static SceneObject StaticBox(string name, Vector3 centre, Vector3 size, Color color, Transform parent)
    {
        var box = new SceneObject(name, parent) { Layer = GameLayers.WORLD_GEOMETRY };
        box.Transform.Position = centre;
        // The size goes to the collider and to the child's scale, never to the box's own scale,
        // which would multiply both a second time. The look must stay the first child, as Wall
        // fetches it by index 0.
        box.AddComponent<BoxCollider>().Size = size;
        var look = Primitives.Create(PrimitiveType.Box, color, name + " Model");
        look.Transform.SetParent(box.Transform, false);
        look.Transform.LocalScale = size;
        return box;
    }

    /// <summary>
    /// A wall standing on the ground at <paramref name="centre"/> (x, z), drawn <paramref name="size"/> high. Its
    /// collider rises at least as high as the north wall however low it is drawn, so that no body climbs the
    /// crowd over a low wall or is thrown across it; the camera still looks over what is drawn.
    /// </summary>
    private static void Wall(string name, Vector2 centre, Vector3 size, Color color, Transform parent)
    {
        // With a north wall of 4 and a wall drawn 1 high, the collider is 4 high and centred at 2.
        // The look is then shrunk back to 1 and shifted by (1 - 4) / 2 = -1.5, so its centre is at
        // 0.5 and it still stands on the ground. A wall drawn at full height gets a shift of 0.
        float height = MathF.Max(size.Y, TownLayout.WALL_HEIGHT);
        var wall = StaticBox(name, new Vector3(centre.X, height * 0.5f, centre.Y), size with { Y = height }, color, parent);
        var look = wall.Transform.GetChild(0);
        look.LocalScale = size;
        look.LocalPosition = new Vector3(0f, (size.Y - height) * 0.5f, 0f);
    }

    private static void BuildWaypoints()
    {
        var finder = new SceneObject("Path Finder");
        foreach (var point in TownLayout.Waypoints())
        {
            var marker = new SceneObject("Waypoint", finder.Transform);
            marker.Transform.Position = point;
            marker.AddComponent<PathFindingNodeObject>();
        }

        // Added after the loop, so that every waypoint is already in place below it.
        finder.AddComponent<NodePathFinding>();
    }

    /// <summary>The coin grid over the walled town, a coin's radius in from the walls: coins lie nowhere else.</summary>
    private static CollisionGrid BuildCoinGrid()
    {
        var grid = new SceneObject("Coin Grid").AddComponent<CollisionGrid>();
        float h = TownLayout.HALF_SIZE - LootTemplates.COIN_RADIUS;
        // Runs from -h to h on both axes. A coin centred on this edge just touches the wall's
        // inner face.
        grid._minimumArea = new Rect(-h, -h, h * 2f, h * 2f);
        grid._cellSize = 2f;
        // Tied to the loot's own coin constant, so a change there carries over to the grid.
        grid._capacity = LootTemplates.COINS;
        return grid;
    }

    private static void BuildCamera()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // 22 up and 18 south of the centre, which gives a view down at about 51 degrees, northward
        // over the low south wall.
        cameraObject.Transform.Position = new Vector3(0f, 22f, -18f);
        cameraObject.Transform.LookAt(Vector3.Zero, Vector3.UnitY);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColor = new Color(0.55f, 0.7f, 0.85f);
        CameraSettings.Apply(cameraObject.AddComponent<CameraController>());
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55f, -35f, 0f);
        sun.AddComponent<Light>().Color = new Color(1f, 0.96f, 0.88f);
        RenderSettings.AmbientLight = new Color(0.42f, 0.44f, 0.5f);
    }

    private static void BuildStartMarkers(Transform world)
    {
        Marker(world, CharacterManager.eCharacterType.PLAYER, TownLayout.PlayerStart, 0f);
        int i = 0;
        foreach (var start in TownLayout.CivilianStarts)
        {
            // Each civilian is turned 45 degrees further than the one before: 0, 45, 90 and so on.
            // A ninth would get 360 and face the same way as the first.
            Marker(world, CharacterManager.eCharacterType.CIVILIAN, start, i++ * 45f);
        }
    }

    private static void Marker(Transform world, CharacterManager.eCharacterType type, Vector3 position, float yaw)
    {
        var marker = new SceneObject("Start " + type, world);
        marker.Transform.Position = position;
        marker.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        marker.AddComponent<CharacterStartLocation>()._type = type;
    }

    private static void BuildCharacters()
    {
        var managerObject = new SceneObject("Characters");
        var manager = managerObject.AddComponent<CharacterManager>();
        // Taking the minimum with a friction of 0 lets living bodies slide along walls and each
        // other instead of sticking. The dead take the maximum with 1, so they grip and come to
        // rest.
        manager._alivePhysicsMaterial = new PhysicsMaterial("Alive") { Friction = 0f, Bounciness = 0f, FrictionCombine = MaterialCombine.Minimum };
        manager._deadPhysicsMaterial = new PhysicsMaterial("Dead") { Friction = 1f, Bounciness = 0f, FrictionCombine = MaterialCombine.Maximum };
        var templates = new CharacterTemplates();
        var parent = managerObject.Transform;
        // The pools hold 1 + 12 + 12 + 24 + 8 + 6 = 63 characters together, which bounds how many
        // can be in play at once. One templates object serves them all.
        templates.Pool(parent, CharacterManager.eCharacterType.PLAYER, Character.eAllegiance.FRIENDLY, 1, templates.PlayerTemplate);
        templates.Pool(parent, CharacterManager.eCharacterType.CIVILIAN, Character.eAllegiance.FRIENDLY, CIVILIANS, templates.CivilianTemplate);
        templates.Pool(parent, CharacterManager.eCharacterType.DEPUTY, Character.eAllegiance.FRIENDLY, DEPUTIES, templates.DeputyTemplate);
        // A zombie template needs more than its parent, so the lambda fixes the look and the
        // numbers. The three kinds share one builder and differ only in these arguments: a big one
        // has four times the health and coins of a plain one and twice its melee.
        templates.Pool(parent, CharacterManager.eCharacterType.ZOMBIE, Character.eAllegiance.ENEMY, ZOMBIES,
            p => templates.ZombieTemplate(p, SkinLooks.Zombie, CharacterTemplates.Zombie, health: 2f, melee: 2f, coins: 1));
        templates.Pool(parent, CharacterManager.eCharacterType.FAST_ZOMBIE, Character.eAllegiance.ENEMY, FAST_ZOMBIES,
            p => templates.ZombieTemplate(p, SkinLooks.ZombieFast, CharacterTemplates.ZombieFast, health: 1.5f, melee: 1.5f, coins: 1));
        templates.Pool(parent, CharacterManager.eCharacterType.BIG_ZOMBIE, Character.eAllegiance.ENEMY, BIG_ZOMBIES,
            p => templates.ZombieTemplate(p, SkinLooks.ZombieBig, CharacterTemplates.ZombieBig, health: 8f, melee: 4f, coins: 4));
    }

    /// <summary>Spawners run in the title mode too: zombies roam the town behind the title screen.</summary>
    private static void BuildSpawners()
    {
        // The holders stay outside "Match Only", so switching that object off does not stop them.
        foreach (var position in TownLayout.ZombieSpawners)
        {
            var holder = new SceneObject("Zombie Spawner");
            holder.Transform.Position = position;
            holder.Transform.LookAt(Vector3.Zero, Vector3.UnitY);
            var spawner = holder.AddComponent<CharacterSpawnLocation>();
            spawner._firstSpawnTime = 6f;
            spawner._spawnInterval = 4f;
            spawner._maxInRadius = 10;
            // The numbers add up to 11, not 1, so they only make sense relative to each other: 6
            // in 11 for a plain zombie, about 55 percent, and 1 in 11 for a big one. Adding an
            // entry lowers the share of the others.
            spawner._spawnTypes =
            [
                new() { _type = CharacterManager.eCharacterType.ZOMBIE, _probability = 6f },
                new() { _type = CharacterManager.eCharacterType.FAST_ZOMBIE, _probability = 2f },
                new() { _type = CharacterManager.eCharacterType.BIG_ZOMBIE, _probability = 1f },
                new() { _type = CharacterManager.eCharacterType.CIVILIAN, _probability = 2f },
            ];
        }
    }
}
