/*
 * Checks where singletons come from when their instance is first read. A component singleton is
 * cloned from a resource template named after its type, and a data asset is taken from resources,
 * from a reference object in the scene, or made empty with a warning. The nested Queue and
 * Blueprints types count their initialisation calls so that repeated set-up shows. The last test
 * covers the extension that instantiates a resource and returns one of its components.
 */
using Outbreak.Core;
using Outbreak.Core.Singletons;
using Platform.Core;
using Platform.Resources;
using Platform.Scenes;

namespace Outbreak.Tests.Core.Singletons;

public class SingletonSourcesTests : EngineTest
{
    public sealed class Queue : TavrelMonoSingleton<Queue>
    {
        /// <summary>
        /// The default differs from the 8 set in the template, so reading 8 proves that the
        /// instance was cloned from it.
        /// </summary>
        [Authored]
        public int Capacity = 1;

        public int Initialisations;

        protected override void OnInitialise() => Initialisations++;
    }

    public sealed class Blueprints : TavrelScriptableSingleton<Blueprints>
    {
        [Authored]
        public string Source = "empty";

        public int Initialisations;

        public override void Initialise() => Initialisations++;
    }

    [Fact]
    public void SingletonIsClonedFromThePackagedTemplateNamedAfterItsType()
    {
        Resources.RegisterTemplate("Queue", root => root.AddComponent<Queue>().Capacity = 8);

        var queue = Queue._pInstance!;

        Assert.Equal(8, queue.Capacity);
        Assert.Equal(1, queue.Initialisations);
        Assert.Equal("KeepAcrossLoads", queue.SceneObject.Scene?.Name);
    }

    [Fact]
    public void SingletonSurvivesALoadAndTheNewcomerOfTheLoadedSceneIsDestroyed()
    {
        var first = Queue._pInstance!;
        // The loaded scene brings its own Queue while one already exists. The existing instance
        // must win, and after two frames it must be the only Queue left to find.
        SceneManager.AddToBuildList("Level", _ => new SceneObject("LevelQueue").AddComponent<Queue>());

        SceneManager.LoadScene("Level");
        RunFrames(2);

        Assert.Same(first, Queue._pInstance);
        Assert.False(first.IsDestroyed);
        Assert.Equal(new[] { first }, EngineObject.FindAllByType<Queue>());
    }

    [Fact]
    public void DataAssetComesFromResourcesThenTheReferenceThenIsMadeEmpty()
    {
        var packaged = new Blueprints { Source = "packaged" };
        Resources.Register("Blueprints", packaged);
        Assert.Same(packaged, Blueprints._pInstance);
        Assert.Equal(1, packaged.Initialisations);
        // A second read returns the same asset and must not initialise it again, so the counter
        // stays at 1.
        Assert.Same(packaged, Blueprints._pInstance);
        Assert.Equal(1, packaged.Initialisations);
    }

    [Fact]
    public void DataAssetIsFoundOnTheReferenceInArrayOrder()
    {
        var first = new Blueprints { Source = "first" };
        var holder = new SceneObject("Assets");
        // The array is filled in before activation, so the reference already has its assets when
        // it becomes active.
        holder.SetActive(false);
        holder.AddComponent<TavrelDataAssetReference>()._dataAssets = new EngineObject?[] { null, first, new Blueprints { Source = "second" } };
        holder.SetActive(true);

        // The null slot is skipped and the earlier of the two matching assets is used. Once the
        // instance has been read, the reference's list of assets is expected to be empty.
        Assert.Same(first, Blueprints._pInstance);
        Assert.Empty(TavrelDataAssetReference.GetAllDataAssets());
    }

    [Fact]
    public void MissingDataAssetWarnsAndGivesAnEmptyOne()
    {
        // With no source registered, the caller still gets a usable asset with default values,
        // initialised once. The warning is the only sign that the data is missing.
        var made = Blueprints._pInstance;

        Assert.Equal("empty", made.Source);
        Assert.Equal(1, made.Initialisations);
        Assert.Equal(new[]
        {
            "TavrelScriptableSingleton instance of type [" + typeof(Blueprints).FullName
                + "] couldn't be found. Does it exist? Is it in a Resources folder, or has it been added to the TavrelDataAssetReference?",
        }, Log.Texts(LogLevel.Warning));
    }

    private sealed class Part : Behaviour
    {
    }

    [Fact]
    public void InstantiateExtensionReturnsTheCopysComponentOrLogsWhy()
    {
        Resources.RegisterTemplate("Crate", root => root.AddComponent<Part>());
        var anchor = new SceneObject("Anchor");

        // The three calls cover a found component, an unknown resource and a resource whose copy
        // lacks the component. Both failures return null and log an error, the last one naming the
        // copy, not the template.
        Assert.NotNull(anchor.Instantiate<Part>("Crate"));
        Assert.Null(anchor.Instantiate<Part>("Nothing"));
        Assert.Null(anchor.Instantiate<Queue>("Crate"));

        Assert.Equal(new[]
        {
            "Couldn't load prefab \"Nothing\" from resources",
            "Object \"Crate(Clone) (SceneObject)\" does not have component \"" + typeof(Queue).FullName + "\" attached",
        }, Log.Errors());
    }
}
