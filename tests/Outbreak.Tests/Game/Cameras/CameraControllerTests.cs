/*
 * Tests how CameraController follows the player in play, shakes on losses and keeps a force field
 * in menu mode. Most tests use the Camera helper to build ground, a world with one player, and the
 * camera, then create a GameController in the state they need; its state changes drive the camera.
 * Time advances only by running frames, so easing and shake length can be checked against exact
 * frame counts. Deaths are caused through OnDamage, and the camera is expected to react without
 * being called.
 */
using System.Numerics;
using Outbreak.Game.Cameras;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Outbreak.Game.Flow;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Tests.Game.Cameras;

public class CameraControllerTests : GameTest
{
    /// <summary>
    /// Builds the scene in order: the ground first, then the player's pool and start position, and
    /// the camera last. No GameController is created here, so a test can choose the state and the
    /// moment at which it starts.
    /// </summary>
    private static CameraController Camera(Vector3 playerStart, float playerYaw = 0f)
    {
        Ground();
        new CharacterWorld(World().SceneObject)
            .Pool<CharacterPlayer>(CharacterManager.eCharacterType.PLAYER, Character.eAllegiance.FRIENDLY, 1, layer: GameLayers.CHARACTER_PLAYER)
            .Start(CharacterManager.eCharacterType.PLAYER, playerStart, playerYaw)
            .Build();
        var holder = new SceneObject("Camera");
        holder.AddComponent<Camera>();
        return holder.AddComponent<CameraController>();
    }

    /// <summary>
    /// The distance starts at 25 and grows by 1 per second. With 20 deputies it reaches 25 + 10 =
    /// 35 after 10 seconds and stops at 40 after 15, where it stays at 30 seconds too. With no
    /// deputies it does not move.
    /// </summary>
    [Theory]
    [InlineData(0, 10f, 25f)]
    [InlineData(20, 10f, 35f)]
    [InlineData(20, 15.1f, 40f)]
    [InlineData(20, 30f, 40f)]
    public void TheViewDistanceEasesTowardsTheDeputyCountAtOneUnitPerSecondUpToItsCap(int deputies, float seconds, float distance)
    {
        var camera = Camera(Vector3.Zero);
        var controller = Controller(GameController.eState.PLAYING);
        controller._pNumDeputies = deputies;
        // A very short frame lets the new state take hold before the timed run. It adds at most
        // 0.001 units, too little to show at two decimals.
        Runtime.RunFrame(0.001f);
        // Rounding protects the frame count from float error: 15.1 seconds must give 151 frames,
        // not 150.
        for (int i = 0; i < (int)MathF.Round(seconds * 10f); i++)
        {
            Runtime.RunFrame(0.1f);
        }

        Assert.Equal(distance, camera._pViewDistanceEased, 2);
        var forward = Vector3.Transform(Vector3.UnitZ, QuaternionMath.Euler(37.2f, 0f, 0f));
        // The camera sits behind the smoothed focus along a view direction pitched down by 37.2
        // degrees, at the eased distance.
        Assert.Equal(camera._pFocusPositionSmoothed - forward * camera._pViewDistanceEased, camera.Transform.Position);
    }

    [Fact]
    public void EnteringPlaySnapsTheFocusToThePlayerAndStandingStillLooksAheadOneUnit()
    {
        var start = new Vector3(5f, 0f, 7f);
        var camera = Camera(start, 90f);
        RunFrames(10);
        var player = CharacterPlayer._pInstance!;
        Controller(GameController.eState.PLAYING);
        // No frame runs between entering play and this check, so the snap must happen in the state
        // change itself and not by easing.
        Assert.Equal(player._pPhysics._pPosition, camera._pFocusPositionSmoothed);
        RunFrames(120);
        var expected = player._pPhysics._pPosition + player._pPhysics._pForward;
        // A yaw of 90 degrees turns the player towards +X, so the one unit of look-ahead shows up
        // in X and leaves Z as it was.
        Assert.Equal(1f, player._pPhysics._pForward.X, 3);
        Assert.Equal(expected.X, camera._pFocusPosition.X, 2);
        Assert.Equal(expected.Z, camera._pFocusPosition.Z, 2);
    }

    [Fact]
    public void AShakeEndsAfterPointFourSecondsWithTheOffsetExactlyZero()
    {
        var camera = Camera(Vector3.Zero);
        Controller(GameController.eState.PLAYING);
        RunFrames();
        camera.Shake();
        float peak = 0f;
        int frames = 0;
        // The limit of 100 frames keeps a shake that never ends from hanging the test.
        while (camera._pShakeOffset != Vector3.Zero && frames < 100)
        {
            var o = camera._pShakeOffset;
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(o.X), MathF.Max(MathF.Abs(o.Y), MathF.Abs(o.Z))));
            RunFrames();
            frames++;
        }

        // 0.4 seconds at 60 frames per second is 24 frames; one more is allowed for rounding in
        // the summed time.
        Assert.InRange(frames, 24, 25);
        Assert.Equal(Vector3.Zero, camera._pShakeOffset);
        // The lower bound proves that the camera really moved, and the upper one limits each axis
        // by itself, not the length of the offset.
        Assert.InRange(peak, 0.05f, CameraController.SHAKE_MAGNITUDE);
    }

    [Fact]
    public void TheForceFieldExistsOnlyInMenuModeAndSpansToThePlayer()
    {
        var camera = Camera(Vector3.Zero);
        camera._menu_distFromPlayer = 6f;
        camera._menu_yOffsetFromPlayer = 0f;
        camera._menu_lookAtPlayerYOffset = 0f;
        var controller = Controller(GameController.eState.TITLE_SCREEN);
        var field = camera._pMenuPlayerForcefield!;
        Assert.Equal(CameraController.FORCE_FIELD_NAME, field.SceneObject.Name);
        Assert.Equal(GameLayers.MENU_PLAYER_FORCE_FIELD, field.SceneObject.Layer);
        Assert.Same(camera.Transform, field.Transform.Parent);
        RunFrames(3);
        float d = Vector3.Distance(camera.Transform.Position, CharacterPlayer._pInstance!._pVisual.Transform.Position);
        // The field is centred halfway between camera and player, at d / 2, and is 6 longer than
        // the distance, so it reaches 3 beyond each of them.
        Assert.Equal(d + 6f, field.Height, 3);
        Assert.Equal(d / 2f, field.Transform.LocalPosition.Z, 3);
        controller.Play();
        // A frame runs first so that the destruction has taken effect when it is checked.
        RunFrames();
        Assert.True(field.IsDestroyed);
        Assert.Null(camera._pMenuPlayerForcefield);
        controller.SetToTitleScreenMode();
        Assert.NotNull(camera._pMenuPlayerForcefield);
        // Returning to the title screen makes a new field, since the destroyed one cannot be used
        // again.
        Assert.NotSame(field, camera._pMenuPlayerForcefield);
    }

    [Fact]
    public void ALostDeputyShakesTheCamera()
    {
        // The Camera helper builds no deputy pool, so this test sets up its own world.
        Ground();
        var manager = new CharacterWorld(World().SceneObject)
            .Pool<CharacterPlayer>(CharacterManager.eCharacterType.PLAYER, Character.eAllegiance.FRIENDLY, 1, layer: GameLayers.CHARACTER_PLAYER)
            .Pool<CharacterAIDeputy>(CharacterManager.eCharacterType.DEPUTY, Character.eAllegiance.FRIENDLY, 1, layer: GameLayers.CHARACTER_CIVILIAN)
            .Start(CharacterManager.eCharacterType.PLAYER, Vector3.Zero)
            .Build();
        var camera = new SceneObject("Camera").AddComponent<CameraController>();
        var controller = Controller(GameController.eState.PLAYING);
        RunFrames(2);
        var deputy = manager._pDeputyPool!.Spawn(false, new Vector3(2f, 0f, 0f), Quaternion.Identity, Vector3.Zero)!;
        // The count is set by hand to match the one deputy taken straight from the pool.
        controller._pNumDeputies = 1;
        Assert.Equal(Vector3.Zero, camera._pShakeOffset);
        deputy.OnDamage(999f, Vector3.Zero, eDamageType.MELEE);
        // The offset is read with no frame in between, so the shake must give a non-zero offset as
        // soon as the damage is dealt.
        Assert.NotEqual(Vector3.Zero, camera._pShakeOffset);
    }

    [Fact]
    public void ThePlayersDeathShakesTheCamera()
    {
        var camera = Camera(Vector3.Zero);
        Controller(GameController.eState.PLAYING);
        RunFrames(2);
        // Starting from zero shows that the offset comes from the damage and not from entering
        // play.
        Assert.Equal(Vector3.Zero, camera._pShakeOffset);
        CharacterPlayer._pInstance!.OnDamage(1f, Vector3.Zero, eDamageType.MELEE);
        Assert.NotEqual(Vector3.Zero, camera._pShakeOffset);
    }
}
