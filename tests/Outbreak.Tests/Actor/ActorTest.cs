/*
 * Gives the actor tests a running engine and a view of what it logs. The constructor creates the
 * runtime with a fixed seed and a new data folder, then starts the log capture. Derived tests may
 * swap the blueprints with UseBlueprints, build their actors, step time with RunFrames and read
 * the captured texts by level. Dispose ends the capture before the runtime.
 */
using Outbreak.Actor.Blueprints;
using Platform.Core;
using TestSupport;

namespace Outbreak.Tests.Actor;

/// <summary>A runtime whose packaged resources are the actor tests' own folder, with the small blueprint asset in it.</summary>
public abstract class ActorTest : IDisposable
{
    protected ActorTest()
    {
        Runtime = Runtime.Create(new RuntimeOptions
        {
            Seed = 1234,
            ConsoleLog = false,
            DataDirectory = TestDataHome.NewFolder(),
            ResourceRoot = Path.Combine(AppContext.BaseDirectory, "Actor", "Resources"),
        });
        Log = LogCapture.Start();
    }

    protected Runtime Runtime { get; }

    protected LogCapture Log { get; }

    protected List<string> Errors => Log.Texts(LogLevel.Error);

    protected List<string> Warnings => Log.Texts(LogLevel.Warning);

    protected List<string> Messages => Log.Texts(LogLevel.Message);

    /// <summary>
    /// The name must exist in the blueprints now in use; the null check is waived here, so a
    /// misspelt name shows up only where the result is used.
    /// </summary>
    protected static DataBlueprint Blueprint(string name) => BlueprintManager.GetBlueprint(name)!;

    /// <summary>Replaces the packaged blueprints with those of <paramref name="json"/>.</summary>
    protected static BlueprintManager UseBlueprints(string json)
    {
        // Registering under the type's name is what makes later lookups find this manager, so call
        // this before building actors that need the new blueprints.
        var manager = new BlueprintManager();
        manager.ReadText(json);
        Platform.Resources.Resources.Register(nameof(BlueprintManager), manager);
        return manager;
    }

    protected void RunFrames(int count = 1, float delta = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.RunFrame(delta);
        }
    }

    public virtual void Dispose()
    {
        Log.Dispose();
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}
