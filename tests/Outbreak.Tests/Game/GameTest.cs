/*
 * Gives the game tests their common ground: named layers, filtered log texts and small builders
 * for game data, level geometry and controllers. The test framework constructs the class anew for
 * each test, so the layers are registered before the test body runs. The builders return live
 * components for a test to adjust further.
 */
using System.Numerics;
using Outbreak.Game.Definitions;
using Outbreak.Game.Flow;
using Outbreak.Game.Progress;
using Outbreak.Game.World;
using Outbreak.Tests.Core;
using Platform.Core;
using Platform.Physics;
using Platform.Scenes;

namespace Outbreak.Tests.Game;

/// <summary>A runtime with the game's layers named, and builders for a small flat world with its services.</summary>
public abstract class GameTest : EngineTest
{
    protected GameTest() => GameLayers.Register();

    protected List<string> Errors => Log.Texts(LogLevel.Error);

    protected List<string> Warnings => Log.Texts(LogLevel.Warning);

    /// <summary>
    /// Omitted levels become two that need 100 and 200 XP, and with no characters given the
    /// playable list is empty rather than null.
    /// </summary>
    protected static GameData CreateGameData(int[]? levels = null, int additionalXp = 50, params eCharacter[] playable)
    {
        var holder = new SceneObject("GameData");
        // The holder stays inactive while the fields are filled, so that the component wakes with
        // complete data when it is switched on.
        holder.SetActive(false);
        var data = holder.AddComponent<GameData>();
        data._playerLevels = (levels ?? [100, 200]).Select(x => new GameData.PlayerLevelData { _xpToLevelUp = x }).ToArray();
        data._additionalXpPerPlayerLevelAboveMax = additionalXp;
        data._playableCharacters = playable.Select(c => new GameData.CharacterData { _character = c }).ToArray();
        holder.SetActive(true);
        return data;
    }

    /// <summary>A static box of world geometry of <paramref name="size"/> around <paramref name="centre"/>.</summary>
    protected static SceneObject Box(Vector3 centre, Vector3 size, string name = "Box")
    {
        var box = new SceneObject(name) { Layer = GameLayers.WORLD_GEOMETRY };
        box.Transform.Position = centre;
        box.AddComponent<BoxCollider>().Size = size;
        return box;
    }

    /// <summary>
    /// The box is one unit thick and centred at -0.5, which puts its top at height 0. The default
    /// reaches from -60 to 60 on both axes.
    /// </summary>
    protected static SceneObject Ground(float halfSize = 60f) => Box(new Vector3(0f, -0.5f, 0f), new Vector3(halfSize * 2f, 1f, halfSize * 2f), "Ground");

    protected static WorldController World() => new SceneObject("World").AddComponent<WorldController>();

    /// <summary>
    /// Only the title and playing states are entered here, through the same calls the game uses.
    /// Any other value returns the controller as it was created.
    /// </summary>
    protected static GameController Controller(GameController.eState state = GameController.eState.UNKNOWN)
    {
        var controller = new SceneObject("GameController").AddComponent<GameController>();
        if (state == GameController.eState.TITLE_SCREEN)
            controller.SetToTitleScreenMode();
        else if (state == GameController.eState.PLAYING)
            controller.Play();
        return controller;
    }
}
