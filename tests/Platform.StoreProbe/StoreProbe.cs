using Platform.Storage;

namespace Platform.StoreProbe;

/// <summary>
/// "loop FILE": saves states forever, each one self-consistent (counter, payload and half all derive
/// from one number), printing "ready" after its first save. "hammer FILE": the same, but first waits
/// until it owns the data folder, the way a second game on one folder would have to; it reads the file
/// only once it owns the folder. "step FILE": claims the folder and prints "ready", then for each counter
/// read from standard input saves that state and prints "saved" or "refused"; a line "pause N" saves N
/// the same way but stops right after the save's ownership check, prints "paused" and goes on only
/// after a line "go". "exit FILE": changes a
/// value and returns without saving, leaving the save to the process-exit hook. "once FILE": reads the
/// store, saves one state and prints "saved" or "refused", the way one short run of the game would.
/// </summary>
public static class StoreProbe
{
    public const string COUNTER_KEY = "counter";
    public const string PAYLOAD_KEY = "payload";
    public const string HALF_KEY = "half";
    public const int EXIT_MODE_VALUE = 42;
    public const string PAUSE = "pause ";

    /// <summary>Large enough that a save takes a while, so kills land in the middle of writes.</summary>
    public static string Payload(int counter) =>
        counter.ToString(System.Globalization.CultureInfo.InvariantCulture) + new string((char)('a' + counter % 26), 40_000 + counter % 1000);

    public static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: loop|hammer|step|exit|once FILE");
            return 2;
        }
        var store = args[0] == "hammer" ? WaitForTheFolder(args[1]) : new PreferenceStore(args[1]);
        if (args[0] == "exit")
        {
            store.SaveAtProcessExit();
            store.SetInt(COUNTER_KEY, EXIT_MODE_VALUE);
            return 0;
        }
        if (args[0] == "step")
            return Step(store);
        if (args[0] == "once")
        {
            Say(SaveState(store, store.GetInt(COUNTER_KEY, -1) + 1) ? "saved" : "refused");
            store.Dispose();
            return 0;
        }
        var first = store.GetInt(COUNTER_KEY, -1) + 1;
        for (var counter = first; ; counter++)
        {
            SaveState(store, counter);
            if (counter == first)
                Say("ready");
        }
    }

    private static int Step(PreferenceStore store)
    {
        store.ClaimFolder();
        Say("ready");
        while (Console.In.ReadLine() is { } line)
        {
            var pause = line.StartsWith(PAUSE, StringComparison.Ordinal);
            store.AfterOwnershipCheck = pause ? WaitToGoOn : null;
            var counter = int.Parse(pause ? line[PAUSE.Length..] : line, System.Globalization.CultureInfo.InvariantCulture);
            Say(SaveState(store, counter) ? "saved" : "refused");
        }
        return 0;
    }

    private static void WaitToGoOn()
    {
        Say("paused");
        if (Console.In.ReadLine() != "go")
            throw new InvalidOperationException("expected \"go\" after a pause");
    }

    private static bool SaveState(PreferenceStore store, int counter)
    {
        store.SetInt(COUNTER_KEY, counter);
        store.SetString(PAYLOAD_KEY, Payload(counter));
        store.SetFloat(HALF_KEY, counter * 0.5f);
        return store.Save();
    }

    private static void Say(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }

    private static PreferenceStore WaitForTheFolder(string file)
    {
        while (true)
        {
            var owns = false;
            var store = new PreferenceStore(file, text =>
            {
                if (owns)
                    Console.Error.WriteLine(text);
            });
            if (store.ClaimFolder())
            {
                owns = true;
                return store;
            }
            Thread.Sleep(2);
        }
    }
}
