/*
 * Checks how a match ends by extraction: which point is chosen, when the player is picked up, who
 * leaves along and how the helicopter flies. Each test calls Extraction to build the world, the
 * points, the helicopter and a controller in play, and reads the manager and controller from
 * fields. The usual order is one frame to let the controller take in the points, then
 * OnExtractionAvailable, then placing the player, then more frames.
 */
using System.Numerics;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Outbreak.Game.Extraction;
using Outbreak.Game.Flow;
using Platform.Scenes;

namespace Outbreak.Tests.Game.Extraction;

public class ExtractionTests : GameTest
{
    private CharacterManager _manager = null!;
    private GameController _controller = null!;
    /// <summary>
    /// Counts the game-over events, so a match that ended twice would show as 2.
    /// </summary>
    private int _gameOvers;

    private ExtractionController Extraction(int deputies, params Vector3[] points)
    {
        Ground();
        CreateGameData();
        var world = new CharacterWorld(World().SceneObject)
            .Pool<CharacterPlayer>(CharacterManager.eCharacterType.PLAYER, Character.eAllegiance.FRIENDLY, 1, layer: GameLayers.CHARACTER_PLAYER)
            .Pool<Character>(CharacterManager.eCharacterType.DEPUTY, Character.eAllegiance.FRIENDLY, 4, layer: GameLayers.CHARACTER_CIVILIAN)
            .Start(CharacterManager.eCharacterType.PLAYER, Vector3.Zero);
        for (int i = 0; i < deputies; i++)
        {
            world.Start(CharacterManager.eCharacterType.DEPUTY, new Vector3(-2f - i, 0f, -2f));
        }

        _manager = world.Build();
        var holder = new SceneObject("Extraction");
        // Kept inactive until the points, the helicopter and both rotors are in place, so that no
        // component wakes before the things it needs exist.
        holder.SetActive(false);
        var extraction = holder.AddComponent<ExtractionController>();
        foreach (var point in points)
        {
            new SceneObject("Point", holder.Transform).AddComponent<ExtractionPoint>().Transform.Position = point;
        }

        var helicopter = new SceneObject("Helicopter", holder.Transform).AddComponent<Helicopter>();
        helicopter._mainRotar = new SceneObject("Main", helicopter.Transform).Transform;
        helicopter._tailRotar = new SceneObject("Tail", helicopter.Transform).Transform;
        holder.SetActive(true);
        _controller = Controller(GameController.eState.PLAYING);
        _controller._OnGameOver += _ => _gameOvers++;
        return extraction;
    }

    private static CharacterPlayer Player => CharacterPlayer._pInstance!;

    /// <summary>
    /// Moves the rigid body and the transform together, so that code reading either one finds the
    /// player at the new place.
    /// </summary>
    private static void PlacePlayer(Vector3 position)
    {
        Player._pPhysics._pRigidbody.Position = position;
        Player._pPhysics.Transform.Position = position;
    }

    /// <summary>
    /// The player stands at the origin, so a point's length is its distance. In the second row 20
    /// is not farther than 20 and 12 is too near, so no point qualifies and the position stays at
    /// zero; 20.01 in the third row is just enough.
    /// </summary>
    public static TheoryData<Vector3[], Vector3> Candidates => new()
    {
        { [new(10f, 0f, 0f), new(0f, 0f, 25f)], new(0f, 0f, 25f) },
        { [new(20f, 0f, 0f), new(0f, 0f, -12f)], Vector3.Zero },
        { [new(0f, 0f, -12f), new(20.01f, 0f, 0f)], new(20.01f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Candidates))]
    public void OnlyAPointFartherThanTwentyUnitsIsChosen(Vector3[] points, Vector3 chosen)
    {
        var extraction = Extraction(0, points);
        RunFrames();
        // The point components are gone after the first frame, so the choices below work from what
        // the controller kept of them.
        Assert.Empty(EngineObjectsOfType<ExtractionPoint>());
        // Repeated because one call could hit the right point by luck; a near point must not turn
        // up in any of them.
        for (int i = 0; i < 5; i++)
        {
            extraction.OnExtractionAvailable();
            Assert.Equal(chosen, extraction._pExtractionPosition);
        }

        Assert.True(extraction._pIsExtractionAvailable);
        var helicopter = extraction._pHelicopter!;
        Assert.True(helicopter.SceneObject.ActiveSelf);
        Assert.Equal(chosen + new Vector3(0f, helicopter._flyHeight, 0f), helicopter._pExtractPosition);
    }

    private static Platform.Core.EngineObject[] EngineObjectsOfType<T>() where T : Component =>
        [.. Platform.Core.EngineObject.FindAllByType<T>(true)];

    /// <summary>
    /// The limit itself is outside: at 3 units nothing happens, at 2.99 the state changes and the
    /// match ends once.
    /// </summary>
    [Theory]
    [InlineData(3f, false)]
    [InlineData(2.99f, true)]
    public void ThePlayerIsExtractedStrictlyWithinThreeUnits(float distance, bool extracted)
    {
        var point = new Vector3(30f, 0f, 0f);
        var extraction = Extraction(0, point);
        RunFrames();
        extraction.OnExtractionAvailable();
        PlacePlayer(point + new Vector3(0f, 0f, distance));
        RunFrames();
        Assert.Equal(extracted, extraction._pState == ExtractionController.eState.EXTRACTING);
        Assert.Equal(extracted ? 1 : 0, _gameOvers);
    }

    [Fact]
    public void EveryMemberOfTheDeputyPoolLeavesAndCountsBodiesIncluded()
    {
        var point = new Vector3(30f, 0f, 0f);
        var extraction = Extraction(3, point);
        RunFrames();
        var deputies = _manager._pDeputyPool!;
        deputies._pActive[2].OnDamage(999f, Vector3.Zero, eDamageType.MELEE);
        // Set by hand to the number still living, so the 3 saved below can only come from the
        // pool's members, the body among them. Extraction empties the pool but leaves this count
        // at 2.
        _controller._pNumDeputies = 2;
        extraction.OnExtractionAvailable();
        PlacePlayer(point);
        RunFrames();
        Assert.Equal(3, extraction._pCiviliansSaved);
        Assert.Empty(deputies._pActive);
        Assert.Equal(2, _controller._pNumDeputies);
        Assert.Equal(Character.eState.INACTIVE, Player._pState);
        Assert.Equal(GameController.eGameOverReason.PLAYER_EXTRACTED, _controller._pGameOverReason);
        Assert.Equal(Helicopter.eState.LEAVE_MAP, extraction._pHelicopter!._pState);
    }

    [Fact]
    public void APlayerWhoDiesAtThePointIsNotAlsoExtractedAndTheMatchEndsOnce()
    {
        var point = new Vector3(30f, 0f, 0f);
        var extraction = Extraction(0, point);
        RunFrames();
        extraction.OnExtractionAvailable();
        // One unit from the point is well within reach, so only the player's death can hold the
        // extraction back.
        PlacePlayer(point + new Vector3(1f, 0f, 0f));
        Player.OnDamage(1f, Vector3.Zero, eDamageType.MELEE);
        Assert.Equal(Character.eState.DEAD, Player._pState);
        // Several frames run so that a late extraction or a second game over would have time to
        // appear.
        RunFrames(5);
        Assert.Equal(ExtractionController.eState.AVAILABLE, extraction._pState);
        Assert.Equal(0, extraction._pCiviliansSaved);
        Assert.Equal(1, _gameOvers);
        Assert.Equal(GameController.eGameOverReason.PLAYER_DIED, _controller._pGameOverReason);
    }

    [Fact]
    public void TheHelicopterFliesInThenLeavesPastThePointSpeedingUpToItsTopSpeed()
    {
        var point = new Vector3(30f, 0f, 0f);
        var extraction = Extraction(0, point);
        RunFrames();
        extraction.OnExtractionAvailable();
        var helicopter = extraction._pHelicopter!;
        // It shows up 30 units beyond the player, seen from the point, at the flying height.
        Assert.Equal(new Vector3(-30f, 10f, 0f), helicopter.Transform.Position);
        // It leaves along the same line, 30 units beyond the point at x = 30, hence x = 60.
        Assert.Equal(new Vector3(60f, 10f, 0f), helicopter._pLeaveMapPosition);
        // The way in from x = -30 to x = 30 is 60 units, covered in about three seconds at 60
        // frames a second. Exact equality shows that it stops on the target without overshooting.
        RunFrames(181);
        Assert.Equal(helicopter._pExtractPosition, helicopter.Transform.Position);
        PlacePlayer(point);
        RunFrames();
        Assert.Equal(Helicopter.eState.LEAVE_MAP, helicopter._pState);
        // The extraction's own frame already speeds it up: one second in all makes 10, two make the top speed.
        RunFrames(59);
        Assert.Equal(10f, helicopter._pLeaveSpeed, 2);
        RunFrames(60);
        Assert.Equal(20f, helicopter._pLeaveSpeed, 3);
        // Adding up many small steps may only come close to 20, hence the tolerance above. One
        // more frame must land on exactly 20, which shows that the speed is capped.
        RunFrames();
        Assert.Equal(20f, helicopter._pLeaveSpeed);
        Assert.InRange(helicopter._pRotorAngle, 0f, 360f);
        // Speeding up took about 20 of the 30 units. Two more seconds at 20 would carry it well
        // past the end, so equality shows that it halts there.
        RunFrames(120);
        Assert.Equal(helicopter._pLeaveMapPosition, helicopter.Transform.Position);
    }
}
