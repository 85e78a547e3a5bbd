/*
 * Checks what civilians and zombies do on the title screen and in a running match. Town builds the
 * same small world for either state, with deputies waiting in their pool but none started. One
 * test runs frames and watches a civilian turn deputy; the other calls the zombie's choice of
 * target by hand and changes the state halfway.
 */
using System.Numerics;
using Outbreak.Game.Characters;
using Outbreak.Game.Flow;

namespace Outbreak.Tests.Game.Characters;

public class TitleModeTests : GameTest
{
    private static CharacterManager Town(GameController.eState state)
    {
        Ground();
        Controller(state);
        return new CharacterWorld(World().SceneObject)
            .Pool<CharacterPlayer>(CharacterManager.eCharacterType.PLAYER, Character.eAllegiance.FRIENDLY, 1)
            .Pool<CharacterAICivilian>(CharacterManager.eCharacterType.CIVILIAN, Character.eAllegiance.FRIENDLY, 1)
            .Pool<CharacterAIDeputy>(CharacterManager.eCharacterType.DEPUTY, Character.eAllegiance.FRIENDLY, 2)
            .Pool<CharacterAIZombie>(CharacterManager.eCharacterType.ZOMBIE, Character.eAllegiance.ENEMY, 1)
            .Start(CharacterManager.eCharacterType.PLAYER, Vector3.Zero)
            .Start(CharacterManager.eCharacterType.CIVILIAN, new Vector3(1f, 0f, 0f))
            .Start(CharacterManager.eCharacterType.ZOMBIE, new Vector3(-6f, 0f, 0f))
            .Build();
    }

    /// <summary>
    /// The civilian starts one unit from the player, near enough to turn within ten frames in a
    /// match. The pool and the controller's count have to change together.
    /// </summary>
    [Theory]
    [InlineData(GameController.eState.TITLE_SCREEN, false)]
    [InlineData(GameController.eState.PLAYING, true)]
    public void CiviliansTurnDeputyOnlyInAMatch(GameController.eState state, bool turns)
    {
        var manager = Town(state);
        RunFrames(10);
        Assert.Equal(turns, manager._pDeputyPool!._pActive.Count == 1);
        Assert.Equal(turns ? 1 : 0, GameController._pInstance!._pNumDeputies);
    }

    [Fact]
    public void OnTheTitleScreenZombiesChaseCiviliansButNotThePlayer()
    {
        var manager = Town(GameController.eState.TITLE_SCREEN);
        var zombie = (CharacterAIZombie)manager._pZombiePool!._pActive[0];
        // The zombie is 6 units from the player and 7 from the civilian, so picking the civilian
        // shows that the player is passed over, not merely farther away.
        zombie.UpdateAttackCharacter();
        Assert.IsType<CharacterAICivilian>(zombie._pAttackCharacter);
        GameController._pInstance!.Play();
        // With the civilian gone and no deputy spawned, the player is the one target left.
        manager._pCivilianPool!._pActive[0].Deactivate();
        zombie.UpdateAttackCharacter();
        Assert.IsType<CharacterPlayer>(zombie._pAttackCharacter);
    }
}
