/*
 * Follows the list of "key:TYPE" entries, joined by ';', that each group stores under SDGKLK, with
 * the group's prefix if it has one. The tests change keys through SaveDataFacade and compare the
 * stored text, including its order. Some write to the preference store directly to imitate damage
 * or foreign writes, then check what the group adopts, drops or reports.
 */
using Outbreak.Services.SaveData;

namespace Outbreak.Tests.Services.SaveData;

/// <summary>The stored key lists: the exact texts a run leaves behind, which the next run reads.</summary>
public sealed class SaveDataKeyListTests : IDisposable
{
    private readonly ServiceTestContext _ctx = new();

    public void Dispose() => _ctx.Dispose();

    [Fact]
    public void GlobalListLacksItsOwnEntryUntilTheNextChange()
    {
        var closed = new DateTime(2026, 12, 27, 13, 5, 9);

        SaveDataFacade.SetBool("HDFL", true);
        Assert.Equal(1, _ctx.Store.GetInt("HDFL"));
        // The text is built before the list's own key is registered, so that entry first appears
        // with the next change, ahead of "ACT".
        Assert.Equal("HDFL:BOOL", _ctx.Store.GetString("SDGKLK"));

        SaveDataFacade.SetDateTime("ACT", closed);
        // Dates are stored month first with a 24-hour clock, whatever the current culture.
        Assert.Equal("12/27/2026 13:05:09", _ctx.Store.GetString("ACT"));
        Assert.Equal("HDFL:BOOL;SDGKLK:STRING;ACT:DATE_TIME", _ctx.Store.GetString("SDGKLK"));
        Assert.Empty(_ctx.Errors);
    }

    [Fact]
    public void ExternalGroupPrefixesItsKeysAndListsOnlyItsOwnKeyAfterADelete()
    {
        var group = SaveDataFacade.CreateSaveDataGroup("TEC", null);

        group.SetString("D", "a|12.5");
        Assert.Equal("a|12.5", _ctx.Store.GetString("TEC_D"));
        Assert.Equal("D:STRING", _ctx.Store.GetString("TEC_SDGKLK"));

        group.DeleteKey("D");
        Assert.False(_ctx.Store.HasKey("TEC_D"));
        // The list is rewritten, not removed. Its own entry, registered by the first write, is all
        // that is left.
        Assert.Equal("SDGKLK:STRING", _ctx.Store.GetString("TEC_SDGKLK"));
        Assert.False(_ctx.Store.HasKey("D"));
    }

    [Fact]
    public void ChangingAKeysTypeLogsItAndMovesTheKeyToTheEnd()
    {
        SaveDataFacade.SetInt("k", 1);
        SaveDataFacade.SetInt("other", 2);
        SaveDataFacade.SetString("k", "a");

        Assert.Equal(["[SaveDataGroup(global)] EnsureKeyData: Value type mismatch for key: k(INT != STRING)"], _ctx.Errors);
        // Before the type change the list was "k:INT;SDGKLK:STRING;other:INT". The old entry of
        // "k" is removed and a new one appended, and despite the logged error the new value is
        // stored.
        Assert.Equal("SDGKLK:STRING;other:INT;k:STRING", _ctx.Store.GetString("SDGKLK"));
        Assert.Equal("a", SaveDataFacade.GetString("k", null));
    }

    [Fact]
    public void GetOfAnUnknownKeyLeavesTheListButHasKeyAdoptsAStoredKeyAsUnknown()
    {
        SaveDataFacade.SetInt("known", 1);
        var before = _ctx.Store.GetString("SDGKLK");

        Assert.Equal(9, SaveDataFacade.GetInt("absent", 9));
        Assert.Equal(before, _ctx.Store.GetString("SDGKLK"));

        _ctx.Store.SetInt("written-elsewhere", 4);
        Assert.True(SaveDataFacade.HasKey("written-elsewhere"));
        // HasKey found the key in the store but cannot tell its type, so it lists the key as
        // UNKNOWN. A typed read still works afterwards.
        Assert.Equal("known:INT;SDGKLK:STRING;written-elsewhere:UNKNOWN", _ctx.Store.GetString("SDGKLK"));
        Assert.Equal(4, SaveDataFacade.GetInt("written-elsewhere", 0));
    }

    [Fact]
    public void NextRunDropsListedKeysTheStoreLostAndSkipsUnknownTags()
    {
        SaveDataFacade.SetInt("keep", 1);
        SaveDataFacade.SetInt("lost", 2);
        // Deleted behind the group's back, so the stored list still names a key that has no value.
        _ctx.Store.DeleteKey("lost");
        // A damaged list: an entry of the tag no table holds, and one without a tag at all.
        _ctx.Store.SetString("SDGKLK", _ctx.Store.GetString("SDGKLK") + ";n:NULL;bare");

        _ctx.Restart();
        Assert.True(SaveDataFacade.HasKey("keep"));

        // Dropping "lost" is silent; only the two unusable tags are logged. "bare" has no tag, so
        // its message ends after the colon.
        Assert.Equal("keep:INT;SDGKLK:STRING", _ctx.Store.GetString("SDGKLK"));
        Assert.Equal(
        [
            "[SaveDataGroup(global)] DeserializeKeyList: Failed to find value type data for deserialized value type: NULL",
            "[SaveDataGroup(global)] DeserializeKeyList: Failed to find value type data for deserialized value type: ",
        ], _ctx.Errors);
    }

    /// <summary>
    /// Either character would corrupt the list: "a;b" would split into two entries, and "a:b:INT"
    /// would read as key "a" with tag "b".
    /// </summary>
    [Theory]
    [InlineData("a;b")]
    [InlineData("a:b")]
    public void KeyHoldingAListSeparatorIsRefusedAndTheListStaysReadable(string key)
    {
        SaveDataFacade.SetInt("fine", 1);
        SaveDataFacade.SetInt(key, 5);

        Assert.Equal(["[SaveDataGroup(global)] SetInt( " + key + " ): Invalid save data key: it must not contain ';' or ':'"],
            _ctx.Errors);
        Assert.False(_ctx.Store.HasKey(key));
        // The refused call did not rewrite the list; a second change would have added the list's
        // own entry.
        Assert.Equal("fine:INT", _ctx.Store.GetString("SDGKLK"));

        // Written behind the service's back, it is still never adopted into the list.
        _ctx.Store.SetInt(key, 5);
        Assert.False(SaveDataFacade.HasKey(key));
        Assert.Equal("fine:INT", _ctx.Store.GetString("SDGKLK"));
        var group = (SaveDataGroup)SaveDataFacade.CreateSaveDataGroup("G", null);
        // ValidateKey throws for a bad key, while the setter above only logs it and returns.
        Assert.Equal("Invalid save data key: " + key, Assert.Throws<ArgumentException>(() => group.ValidateKey(key)).Message);
    }

    [Fact]
    public void StoreWipeKeepsKnownKeysAndTheNextChangeWritesTheWholeListBack()
    {
        SaveDataFacade.SetInt("a", 1);
        SaveDataFacade.SetInt("b", 2);
        _ctx.Store.DeleteAll();

        // The group answers from the keys it holds in memory, so "a" is still known although its
        // value is gone and the next read gives the default.
        Assert.True(SaveDataFacade.HasKey("a"));
        Assert.Equal(0, SaveDataFacade.GetInt("a", 0));
        SaveDataFacade.SetInt("c", 3);
        Assert.Equal("a:INT;SDGKLK:STRING;b:INT;c:INT", _ctx.Store.GetString("SDGKLK"));
    }
}
