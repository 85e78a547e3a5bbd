/*
 * Drives save data groups through the static SaveDataFacade: typed values, deletion, separate or
 * missing back-ends, and export and import as text. Most tests then look at the raw store, where
 * group "G" keeps key "a" as "G_a" and its list of keys and types as "G_SDGKLK". Logged errors are
 * compared as a complete list, so one unexpected error fails the test. ServiceTestContext gives
 * each test its own store, and its Restart plays the next run of the app.
 */
using System.Globalization;
using Outbreak.Services.SaveData;

namespace Outbreak.Tests.Services.SaveData;

public sealed class SaveDataGroupTests : IDisposable
{
    private readonly ServiceTestContext _ctx = new();

    public void Dispose() => _ctx.Dispose();

    [Fact]
    public void EveryTypeReadsBackInTheNextRunUnderAnotherCulture()
    {
        var when = new DateTime(2026, 3, 4, 5, 6, 7);
        var original = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var group = SaveDataFacade.CreateSaveDataGroup("G", null);
            group.SetBool("bool", true);
            group.SetInt("int", -3);
            group.SetLong("long", -9_000_000_000L);
            group.SetULong("ulong", ulong.MaxValue);
            group.SetFloat("float", 1.5f);
            group.SetDouble("double", -1234.5678);
            group.SetString("string", "text");
            group.SetDateTime("date", when);
            SaveDataFacade.Save();

            _ctx.Restart();
            CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
            group = SaveDataFacade.FindOrCreateSaveDataGroup("G", null);
            Assert.True(group.GetBool("bool", false));
            Assert.Equal(-3, group.GetInt("int", 0));
            Assert.Equal(-9_000_000_000L, group.GetLong("long", 0));
            Assert.Equal(ulong.MaxValue, group.GetULong("ulong", 0));
            Assert.Equal(1.5f, group.GetFloat("float", 0));
            Assert.Equal(-1234.5678, group.GetDouble("double", 0));
            Assert.Equal("text", group.GetString("string", null));
            Assert.Equal(when, group.GetDateTime("date", DateTime.MinValue));
            // The list key stands second because the list is first written right after "bool" is
            // set; that write registers the list's own key before "int" arrives.
            Assert.Equal("bool:BOOL;SDGKLK:STRING;int:INT;long:LONG;ulong:ULONG;float:FLOAT;double:DOUBLE;string:STRING;date:DATE_TIME",
                _ctx.Store.GetString("G_SDGKLK"));
            // German and French both use a decimal comma, so numbers formatted by culture could
            // still read back correctly. Only the raw text proves that the stored form is
            // independent of culture.
            Assert.Equal("-1234.5678", _ctx.Store.GetString("G_double"));
        }
        finally
        {
            CultureInfo.CurrentCulture = original;
        }
        // Restart began a new log capture, so only errors logged after it are seen here.
        Assert.Empty(_ctx.Errors);
    }

    [Fact]
    public void CreatingAGroupTwiceGivesTheSameGroupWithAnError()
    {
        var first = SaveDataFacade.CreateSaveDataGroup("TEC", null);
        var second = SaveDataFacade.CreateSaveDataGroup("TEC", null);
        // The second call logs an error but neither throws nor replaces the group, so both
        // variables refer to one object.
        Assert.Same(first, second);
        Assert.Equal(["[SaveDataFacade] CreateSaveDataGroup: Group already exists:TEC"], _ctx.Errors);
    }

    [Fact]
    public void DeletedGroupLeavesNothingStoredAndRefusesItsInterface()
    {
        var group = SaveDataFacade.CreateSaveDataGroup("TEC", null);
        group.SetString("D", "x");
        SaveDataFacade.DeleteSaveDataGroup("TEC");

        Assert.False(_ctx.Store.HasKey("TEC_D"));
        Assert.False(_ctx.Store.HasKey("TEC_SDGKLK"));
        Assert.Equal("fallback", group.GetString("D", "fallback"));
        Assert.False(group.HasKey("D"));
        // GetString and HasKey each logged once. The message names the group and not the call,
        // hence two equal lines.
        Assert.Equal(["[SaveDataGroup(TEC)] Group has been deleted: TEC", "[SaveDataGroup(TEC)] Group has been deleted: TEC"],
            _ctx.Errors);
        // Deleting frees the name: the same name now gives a new object, while the old reference
        // stays refused.
        Assert.NotSame(group, SaveDataFacade.CreateSaveDataGroup("TEC", null));
    }

    [Fact]
    public void DeleteAllRemovesValuesAndListAndWritesNoEmptyList()
    {
        var group = SaveDataFacade.CreateSaveDataGroup("G", null);
        group.SetInt("a", 1);
        group.SetString("b", "x");
        group.DeleteAll();

        Assert.False(_ctx.Store.HasKey("G_a"));
        Assert.False(_ctx.Store.HasKey("G_b"));
        // DeleteAll removes the list as well, whereas deleting a single key leaves a list holding
        // its own entry.
        Assert.False(_ctx.Store.HasKey("G_SDGKLK"));
        Assert.False(group.HasKey("a"));
    }

    [Fact]
    public void GroupWithItsOwnBackendKeepsItAndReadsItsListFromIt()
    {
        var memory = new MemoryBackend();
        // The list has to be in place before the group is created, because the group learns its
        // keys from it. The "M_" prefix applies in a separate back-end too.
        memory.Values["M_SDGKLK"] = "x:INT";
        memory.Values["M_x"] = "4";
        var group = SaveDataFacade.CreateSaveDataGroup("M", memory);
        Assert.True(group.HasKey("x"));
        Assert.Equal(4, group.GetInt("x", 0));
        Assert.False(_ctx.Store.HasKey("M_SDGKLK"));

        // An existing group wins over the requested back-end: the new one is ignored and the
        // mismatch is logged.
        Assert.Same(group, SaveDataFacade.FindOrCreateSaveDataGroup("M", new MemoryBackend()));
        Assert.Equal(["[SaveDataFacade] FindOrCreateSaveDataGroup: Found group with wrong back-end"], _ctx.Errors);
        SaveDataFacade.Save();
        Assert.Equal(1, memory.Saves);
    }

    [Fact]
    public void WithoutABackendGetsGiveDefaultsAndSetsLogTheOperation()
    {
        SaveDataFacade.SetDefaultBackend(null);
        var group = SaveDataFacade.CreateSaveDataGroup("G", null);
        group.SetBool("HDFL", true);
        // Reading without a back-end is silent, so the only error expected below comes from
        // SetBool.
        Assert.Equal(4, group.GetInt("x", 4));
        Assert.Equal(["[SaveDataGroup(G)] SetBool( HDFL ): No backend"], _ctx.Errors);
    }

    [Fact]
    public void TextExportAndImportCarryTheValuesAndReportBadLines()
    {
        var source = SaveDataFacade.CreateSaveDataGroup("S", null);
        source.SetInt("i", 7);
        source.SetBool("b", true);
        source.SetString("s", "a|b");
        var text = ((SaveDataGroup)source).Serialize();
        // Each line is key, type and value, cut at the first two bars only, so "a|b" survives as a
        // value. The key list is exported like any other string entry.
        Assert.Equal("i|INT|7\nSDGKLK|STRING|i:INT;SDGKLK:STRING;b:BOOL;s:STRING\nb|BOOL|True\ns|STRING|a|b\n", text);

        var target = (SaveDataGroup)SaveDataFacade.CreateSaveDataGroup("T", null);
        // Three good lines are followed by three bad ones: a number that does not parse, an empty
        // key, and a type that SetValue does not accept. A bad line is logged and skipped without
        // undoing the lines before it. Each level that fails adds its own message, which makes
        // two, three and two errors.
        target.Deserialize("i|INT|7\nb|BOOL|true\ns|STRING|a|b\nx|INT|seven\n|INT|1\nu|ULONG|1");
        Assert.Equal(7, target.GetInt("i", 0));
        Assert.True(target.GetBool("b", false));
        Assert.Equal("a|b", target.GetString("s", null));
        Assert.Equal(
        [
            "[SaveDataGroup(T)] SetValue: Failed to parse value as int: seven",
            "[SaveDataGroup(T)] Deserialize: Failed to deserialize entry: x|INT|seven",
            "[SaveDataGroup] DeserializeEntry: Failed to find key string in entry: |INT|1",
            "[SaveDataGroup(T)] DeserializeEntry: Failed to deserialize entry: |INT|1",
            "[SaveDataGroup(T)] Deserialize: Failed to deserialize entry: |INT|1",
            "[SaveDataGroup(T)] SetValue: Unexpected value type: ULONG",
            "[SaveDataGroup(T)] Deserialize: Failed to deserialize entry: u|ULONG|1",
        ], _ctx.Errors);
    }

    [Fact]
    public void PreferenceBackendReadsAnyNonZeroAsTrueAndUnparsableNumbersAsTheDefault()
    {
        var backend = new SaveDataBackend_Stashel();
        _ctx.Store.SetInt("two", 2);
        _ctx.Store.SetString("bad", "12x");
        Assert.True(backend.GetBool("two", false));
        Assert.Equal(7L, backend.GetLong("bad", 7L));
        Assert.Equal(7d, backend.GetDouble("bad", 7d));
        Assert.Equal(DateTime.MinValue, backend.GetDateTime("bad", DateTime.MinValue));
        _ctx.Store.SetString("empty", "");
        // The passed default is MaxValue here and MinValue above, which shows that the argument
        // itself comes back and not a fixed date.
        Assert.Equal(DateTime.MaxValue, backend.GetDateTime("empty", DateTime.MaxValue));
    }
}
