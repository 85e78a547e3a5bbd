using Outbreak.Game.Characters;
using Outbreak.Game.Flow;
using Platform.Core;
using Platform.Input;

namespace Outbreak.App.Tests;

/// <summary>
/// A runtime for whole-game runs without a window: scripted input and frames of a fixed sixtieth of a
/// second, as the program's headless loop steps them, so a run with a seed repeats bit for bit, in this
/// process or in another (<see cref="SeededRunTests"/>).
/// </summary>
public abstract partial class HeadlessRun : IDisposable
{
    protected HeadlessRun(string dataDir, int seed)
    {
        Runtime = Runtime.Create(new RuntimeOptions { Seed = seed, ConsoleLog = false, DataDirectory = dataDir });
        Log = LogCapture.Start();
        Input = (ScriptedInputSource)Runtime.InputSource;
    }

    public Runtime Runtime { get; }

    public LogCapture Log { get; }

    public ScriptedInputSource Input { get; }

    public GameController Controller => GameController._pInstance!;

    public CharacterPlayer Player => CharacterPlayer._pInstance!;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Runtime.RunFrame(HeadlessLoop.FrameSeconds);
        }
    }

    /// <summary>Steps frames until the condition holds; false when it did not within the limit.</summary>
    public bool FramesUntil(Func<bool> condition, float maxSeconds)
    {
        for (int i = 0; i < maxSeconds * 60f; i++)
        {
            if (condition())
                return true;
            Frames(1);
        }

        return condition();
    }

    public virtual void Dispose()
    {
        Log.Dispose();
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}
