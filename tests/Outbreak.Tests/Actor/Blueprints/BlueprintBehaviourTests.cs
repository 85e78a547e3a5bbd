/*
 * Checks how blueprint values are copied into the fields of an object by member name and type.
 * Holder and Speedy receive them through a direct call on a plain object, while Configured is a
 * scene component that copies them itself at a time set by its initialisation type, or when its
 * blueprint name is set. The Child blueprint supplies the values in both cases.
 */
using Outbreak.Actor.Blueprints;
using Outbreak.Core.Startup;
using Platform.Scenes;

#pragma warning disable CS0649 // written by reflection from blueprints

namespace Outbreak.Tests.Actor.Blueprints;

public sealed class BlueprintBehaviourTests : ActorTest
{
    private class Holder
    {
        public int _count;
        public List<int> _numbers = new();
    }

    private sealed class Speedy : Holder
    {
        /// <summary>
        /// An int here but a float in Configured: the same blueprint fills the float with 10.5 and
        /// leaves this field at 0, since no conversion is made.
        /// </summary>
        public int _speed;
    }

    private sealed class Configured : DataBlueprintBehaviour
    {
        public float _speed;
        public int _count;
        public int[] _numbers = [];
    }

    [Fact]
    public void ValuesAreWrittenByMemberNameAndExactTypeOnly()
    {
        var holder = new Speedy();

        holder.SetValuesFromBlueprint(Blueprint("Child"));

        Assert.Equal(7, holder._count);
        Assert.Equal([1, 2, 3], holder._numbers);
        Assert.Equal(0, holder._speed);
        Assert.False(holder.HasAllPropertiesOfBlueprint(Blueprint("Child")));
        Assert.Equal(["Count", "Numbers"], holder.GetPropertiesThatMatchBlueprint(Blueprint("Child")).Select(p => p._name));
    }

    [Fact]
    public void NullBlueprintIsLoggedAndWritesNothing()
    {
        var holder = new Holder();

        holder.SetValuesFromBlueprint(null);

        Assert.False(holder.HasAllPropertiesOfBlueprint(null));
        // Both calls report the null, one message each, and neither throws.
        Assert.Equal(["Blueprint is null!", "Blueprint is null!"], Errors);
    }

    [Theory]
    [InlineData(EInitializeType.AWAKE, true, true)]
    [InlineData(EInitializeType.START, false, true)]
    [InlineData(EInitializeType.MANUAL, false, false)]
    public void ComponentCopiesItsBlueprintWhenItsInitialisationTypeSays(EInitializeType type, bool onCreation, bool onFirstFrame)
    {
        var holder = new SceneObject("Holder");
        // The object is inactive while the component is added, so the type and name are in place
        // before activation wakes it.
        holder.SetActive(false);
        var component = holder.AddComponent<Configured>();
        component._initialisationType = type;
        component._blueprintName = "Child";

        holder.SetActive(true);
        // Read before a frame has run, so only AWAKE has copied by now; START follows in the first
        // frame.
        Assert.Equal(onCreation ? 10.5f : 0f, component._speed);
        RunFrames();

        Assert.Equal(onFirstFrame ? 10.5f : 0f, component._speed);
        Assert.Equal(onFirstFrame, component._pHasBlueprintBehaviourInitialised);
        if (onFirstFrame)
            Assert.Equal([1, 2, 3], component._numbers);
    }

    [Fact]
    public void SettingTheNameAtRunTimeAppliesAKnownBlueprintAndRefusesAnUnknownOne()
    {
        var component = new SceneObject("Holder").AddComponent<Configured>();

        component._pBlueprintName = "Child";
        component._pBlueprintName = "Nowhere";

        // The refused name leaves the earlier name and its values in place.
        Assert.Equal("Child", component._pBlueprintName);
        Assert.Equal(7, component._count);
        Assert.Equal(["Blueprint \"Nowhere\" not found!"], Errors);
    }
}
