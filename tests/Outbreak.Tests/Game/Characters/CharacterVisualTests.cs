/*
 * Checks how a character looks and how a drag is read: the visual trailing its physics body, the
 * hit flash, the model switcher, the zombie materials and the control area. Tests that need a live
 * character call Characters, which lays the ground, builds a world with one civilian and returns
 * its manager; they take the first active pool member and step frames. The others build bare scene
 * objects and call the component directly, without running a frame.
 */
using System.Numerics;
using Outbreak.Game.Characters;
using Outbreak.Game.Definitions;
using Platform.Core;
using Platform.Rendering;
using Platform.Scenes;

namespace Outbreak.Tests.Game.Characters;

public class CharacterVisualTests : GameTest
{
    private sealed class Dummy : Character;

    /// <summary>
    /// The optional setup is passed on to the pool, which lets a test add components to a dummy
    /// that it could not reach before Build.
    /// </summary>
    private static CharacterManager Characters(Action<Dummy>? setup = null)
    {
        Ground();
        return new CharacterWorld(World().SceneObject)
            .Pool(CharacterManager.eCharacterType.CIVILIAN, Character.eAllegiance.FRIENDLY, 1, setup)
            .Start(CharacterManager.eCharacterType.CIVILIAN, Vector3.Zero)
            .Build();
    }

    /// <summary>
    /// The rows fit a closing rate of 10 per second alive and 50 once dead: 10/60 is 1/6 and 50/60
    /// is 5/6. At 30 frames a second 50/30 would overshoot, so the fraction is held at 1.
    /// </summary>
    [Theory]
    [InlineData(60f, true, 1f / 6f)]
    [InlineData(60f, false, 5f / 6f)]
    [InlineData(30f, false, 1f)]
    public void TheVisualClosesAFractionOfTheGapEachFrame(float fps, bool alive, float fraction)
    {
        var character = Characters().GetPoolForType(CharacterManager.eCharacterType.CIVILIAN)!._pActive[0];
        if (!alive)
            character.OnDamage(5f, Vector3.Zero, eDamageType.SHOT);
        var visual = character._pVisual;
        var body = character._pPhysics.Transform;
        Runtime.RunFrame(1f / fps);
        body.Position = visual.Transform.Position + new Vector3(6f, 0f, 0f);
        float before = visual.Transform.Position.X;
        Runtime.RunFrame(1f / fps);
        // The gap runs from the visual's old place to where the body stands after the frame, so
        // any movement of the body during that frame is already counted.
        float gap = body.Position.X - before;
        Assert.Equal(fraction, (visual.Transform.Position.X - before) / gap, 2);
    }

    [Fact]
    public void FlashJumpsToFullAndFadesOverEighteenFramesAtTheFixedStep()
    {
        var character = Characters(c => c.SceneObject.Transform.Find("Visual")!.SceneObject.AddComponent<MeshRenderer>())
            .GetPoolForType(CharacterManager.eCharacterType.CIVILIAN)!._pActive[0];
        // The renderer was added by the setup callback, so the visual's field has to be pointed at
        // it by hand before Flash is called.
        character._pVisual._characterRenderer = character._pVisual.SceneObject.GetComponent<MeshRenderer>();
        character._pVisual.Flash();
        Assert.Equal(1f, character._pVisual._pNormFlash);
        // Stopping one frame short pins the length of the fade: still above zero after 17 frames,
        // and exactly zero, not below, after the 18th.
        RunFrames(17);
        Assert.True(character._pVisual._pNormFlash > 0f);
        RunFrames(1);
        Assert.Equal(0f, character._pVisual._pNormFlash);
    }

    [Fact]
    public void ASwitcherShowsOnlyTheModelOfItsIdAndLogsAMissingOne()
    {
        var holder = new SceneObject("Switcher");
        // The holder stays inactive until the model list is filled, so the switcher does not wake
        // with an empty one. Activating it then applies the starting id, which shows Police
        // without any id being set here.
        holder.SetActive(false);
        var switcher = holder.AddComponent<CharacterModelSwitcher>();
        MeshRenderer Model(string name) => new SceneObject(name, holder.Transform).AddComponent<MeshRenderer>();
        var police = Model("Police");
        var chef = Model("Chef");
        switcher._characterModels =
        [
            new() { _character = eCharacter.Police, _model = police },
            new() { _character = eCharacter.Chef, _model = chef },
        ];
        holder.SetActive(true);
        Assert.Same(police, switcher._pRenderer);
        Assert.False(chef.SceneObject.ActiveSelf);
        switcher._pCharacterModelId = eCharacter.Chef;
        Assert.Same(chef, switcher._pRenderer);
        Assert.False(police.SceneObject.ActiveSelf);
        // Pig has no entry in the list, so the switcher keeps Chef on show and logs the error once
        // instead of hiding everything.
        switcher._pCharacterModelId = eCharacter.Pig;
        Assert.Same(chef, switcher._pRenderer);
        Assert.Single(Errors, e => e.StartsWith("Can't set character model to Pig - model is not in _characterModels array ", StringComparison.Ordinal));
    }

    [Fact]
    public void ACloneOfASwitcherTemplateSwitchesItsOwnModelsOnly()
    {
        var template = SceneObject.CreateTemplate("Visual");
        var switcher = template.AddComponent<CharacterModelSwitcher>();
        MeshRenderer Model(string name) => new SceneObject(name, template.Transform).AddComponent<MeshRenderer>();
        switcher._characterModels =
        [
            new() { _character = eCharacter.Police, _model = Model("Police") },
            new() { _character = eCharacter.Chef, _model = Model("Chef") },
        ];

        var clone = EngineObject.Instantiate(template);
        clone.SetActive(true);

        var cloned = clone.GetComponent<CharacterModelSwitcher>()!;
        // The list entries must point at the clone's own children. If they still referred to the
        // template's renderers, switching the clone would hide the template's Chef, which the last
        // assertion rules out.
        Assert.All(cloned._characterModels, m => Assert.Same(clone.Transform, m._model!.Transform.Parent));
        Assert.True(clone.Transform.Find("Police")!.SceneObject.ActiveSelf);
        Assert.False(clone.Transform.Find("Chef")!.SceneObject.ActiveSelf);
        Assert.True(template.Transform.Find("Chef")!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// OnDead swaps the material and OnSpawn puts the living one back, so a visual that is used
    /// again does not start its next life looking dead.
    /// </summary>
    [Fact]
    public void ZombieVisualsWearTheDeadMaterialUntilTheirNextSpawn()
    {
        var alive = new Material(null, "Alive");
        var dead = new Material(null, "Dead");
        var holder = new SceneObject("Zombie Visual");
        var visual = holder.AddComponent<CharacterZombieVisual>();
        visual._characterRenderer = holder.AddComponent<MeshRenderer>();
        visual._aliveMaterial = alive;
        visual._deadMaterial = dead;
        visual.OnSpawn(Vector3.Zero, Quaternion.Identity);
        Assert.Same(alive, visual._characterRenderer.SharedMaterial);
        visual.OnDead();
        Assert.Same(dead, visual._characterRenderer.SharedMaterial);
        visual.OnSpawn(Vector3.Zero, Quaternion.Identity);
        Assert.Same(alive, visual._characterRenderer.SharedMaterial);
    }

    [Fact]
    public void ADragBackOntoItsStartKeepsTheLastVector()
    {
        var area = new SceneObject("Area").AddComponent<UICharacterControlArea>();
        area.OnPointerDown(new Vector2(100f, 100f));
        area.OnPointerDrag(new Vector2(130f, 90f));
        // The vector is measured from the press: (130, 90) less (100, 100) gives (30, -10). Back
        // on the start the difference is zero, which does not replace the stored vector; only
        // lifting the pointer clears it.
        area.OnPointerDrag(new Vector2(100f, 100f));
        Assert.Equal(new Vector2(30f, -10f), area._pPointerVector);
        area.OnPointerUp(new Vector2(100f, 100f));
        Assert.Equal(Vector2.Zero, area._pPointerVector);
        Assert.False(area._pIsPointerDown);
    }
}
