using System.Collections;
using System.Runtime.CompilerServices;
using Platform.Core;
using Platform.Scenes;

namespace Outbreak.Services.Web;

public sealed partial class BasicEncryption
{
    public const string INSTANCE_NAME = "BasicEncryption";

    private static readonly RuntimeLocal<StrongBox<BasicEncryption?>> s_instance = new(() => new StrongBox<BasicEncryption?>());

    /// <summary>Receives the result of the frame-spread scrambling started on this component.</summary>
    public ReturnFunction? returnOnEncryptionComplete;

    /// <summary>Receives the result of the frame-spread unscrambling started on this component.</summary>
    public ReturnFunction? returnOnDecryptionComplete;

    private bool _isBusy;

    /// <summary>Scramblings that came while another operation ran, in order; each starts when the scrambler is free.</summary>
    private readonly Queue<(string Input, ReturnFunction Callback)> _waiting = new();

    /// <summary>
    /// The one scrambler of the running engine; the first use creates a scene object "BasicEncryption"
    /// that survives scene loads.
    /// </summary>
    public static BasicEncryption Instance
    {
        get
        {
            if (IsCurrent(instance))
                return instance;
            var host = new SceneObject(INSTANCE_NAME);
            KeepAcrossLoads(host);
            return host.AddComponent<BasicEncryption>();
        }
    }

    /// <summary>The singleton component of the current runtime, kept in the runtime's own slot.</summary>
    private static BasicEncryption? instance
    {
        get => s_instance.Value.Value;
        set => s_instance.Value.Value = value;
    }

    private static bool IsCurrent([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] BasicEncryption? candidate) => IsAlive(candidate);

    /// <summary>Runs when the component is created: the first one in a runtime becomes the singleton.</summary>
    protected override void OnCreate()
    {
        if (IsCurrent(instance))
            return;
        instance = this;
    }

    /// <summary>Frame-spread scrambling with the default alphabet; its end calls the singleton's completion.</summary>
    public static IEnumerator Encrypt(string input) => Encrypt(input, () => SingletonOrNull());

    /// <summary>Frame-spread unscrambling with the default alphabet (characters outside it are dropped); its end calls the singleton's completion.</summary>
    public static IEnumerator Decrypt(string input) => Decrypt(input, () => SingletonOrNull());

    private static IEnumerator Encrypt(string input, Func<BasicEncryption?> target)
    {
        ArgumentNullException.ThrowIfNull(input);
        var result = new PassResult();
        return Spread(ScramblePasses(input, keyDefault, result), () => target()?.encrpytionComplete(result.Text));
    }

    private static IEnumerator Decrypt(string input, Func<BasicEncryption?> target)
    {
        ArgumentNullException.ThrowIfNull(input);
        var result = new PassResult();
        return Spread(UnscramblePasses(input, keyDefault, dropUnknown: true, result), () => target()?.decrpytionComplete(result.Text));
    }

    /// <summary>
    /// Scrambles over several frames on this component and hands the result to the callback. Only one
    /// frame-spread operation runs at a time: while one runs, the call logs that it is busy and hands the
    /// input back unchanged. On an inactive object the routine cannot start: the engine logs that refusal,
    /// and the input comes back unchanged just the same, with the scrambler free again.
    /// </summary>
    public void encrypt(string input, ReturnFunction? returnOnEncryptionComplete)
    {
        if (RefuseWhenBusy("encrypt", input, returnOnEncryptionComplete))
            return;
        this.returnOnEncryptionComplete = Completion(returnOnEncryptionComplete);
        if (StartRoutine(Encrypt(input, () => this)) is null)
            encrpytionComplete(input);
    }

    /// <summary>Unscrambles over several frames; the same one-at-a-time rule as <see cref="encrypt"/>.</summary>
    public void decrypt(string input, ReturnFunction? returnOnDecryptionComplete)
    {
        if (RefuseWhenBusy("decrypt", input, returnOnDecryptionComplete))
            return;
        this.returnOnDecryptionComplete = Completion(returnOnDecryptionComplete);
        if (StartRoutine(Decrypt(input, () => this)) is null)
            decrpytionComplete(input);
    }

    /// <summary>
    /// Scrambles over several frames as <see cref="encrypt"/> does, but while another operation runs it waits
    /// for that one to end instead of refusing, so callers that meet in one frame each get their result.
    /// </summary>
    internal void encryptWhenFree(string input, ReturnFunction returnOnEncryptionComplete)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(returnOnEncryptionComplete);
        _waiting.Enqueue((input, returnOnEncryptionComplete));
        StartNextWaiting();
    }

    public void encrpytionComplete(string text) => returnOnEncryptionComplete?.Invoke(text);

    public void decrpytionComplete(string text) => returnOnDecryptionComplete?.Invoke(text);

    private bool RefuseWhenBusy(string operation, string input, ReturnFunction? callback)
    {
        if (!_isBusy)
        {
            _isBusy = true;
            return false;
        }
        Log.Error(LOG_PREFIX + "Can not " + operation + " because busy!", this);
        callback?.Invoke(input);
        return true;
    }

    private ReturnFunction Completion(ReturnFunction? callback) => text =>
    {
        _isBusy = false;
        callback?.Invoke(text);
        StartNextWaiting();
    };

    private void StartNextWaiting()
    {
        if (!_isBusy && _waiting.TryDequeue(out var next))
            encrypt(next.Input, next.Callback);
    }

    private static BasicEncryption? SingletonOrNull() => IsCurrent(instance) ? instance : null;

    private static IEnumerator Spread(IEnumerator passes, Action complete)
    {
        while (passes.MoveNext())
            yield return passes.Current;
        complete();
    }
}
