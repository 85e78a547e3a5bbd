/*
 * Checks SaveDataValue, a holder that caches one value in front of a read and a write delegate.
 * The delegates from FirstLaunchFlag increase _reads and _writes, which lets a test tell a cached
 * answer from a real access. The other holders get the facade's methods directly and are judged by
 * the value returned or the stored key.
 */
using Outbreak.Services.SaveData;

namespace Outbreak.Tests.Services.SaveData;

public sealed class SaveDataValueTests : IDisposable
{
    private readonly ServiceTestContext _ctx = new();
    private int _reads;
    private int _writes;

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// Each call returns a holder with an empty cache, but the counters belong to the test instance
    /// and add up across holders.
    /// </summary>
    private SaveDataValue<bool> FirstLaunchFlag() => new("HDFL",
        (k, d) => { _reads++; return SaveDataFacade.GetBool(k, d); },
        (k, v) => { _writes++; SaveDataFacade.SetBool(k, v); },
        false, "FLC");

    [Fact]
    public void ReadsAtMostOnceAndWritesOnlyChanges()
    {
        var flag = FirstLaunchFlag();
        Assert.False(flag._pValue);
        Assert.Equal(0, _reads);

        flag._pValue = true;
        flag._pValue = true;
        Assert.Equal(1, _writes);
        Assert.Equal(1, _ctx.Store.GetInt("HDFL"));
        // Bound to "FLC", yet written through the global group: the group stays empty.
        Assert.False(_ctx.Store.HasKey("FLC_HDFL"));

        _ctx.Restart();
        var next = FirstLaunchFlag();
        Assert.True(next._pValue);
        Assert.True(next._pValue);
        // The key is stored now, so the new holder reads it once and answers the second time from
        // its cache.
        Assert.Equal(1, _reads);
    }

    [Fact]
    public void CopiesCacheApartAndAnInitialValueIsNeverReadNorWritten()
    {
        var one = FirstLaunchFlag();
        _ = one._pValue;
        // The holder is a value type, so this copies the cached false. The later change to "one"
        // reaches the store but not the copy.
        var two = one;
        one._pValue = true;
        Assert.False(two._pValue);

        var preset = new SaveDataValue<bool>(true, "HDFL", (k, d) => { _reads++; return d; }, (k, v) => _writes++, false, "FLC");
        Assert.True(preset._pValue);
        preset._pValue = true;
        Assert.Equal(0, _reads);
        // The one write came from "one" above. The preset holder already had true cached, so
        // setting true again wrote nothing.
        Assert.Equal(1, _writes);
    }

    [Fact]
    public void DateTimeHolderReadsItsDefaultForAnEmptyOrMissingText()
    {
        SaveDataFacade.SetString("ACT", "");
        var closed = new SaveDataValue<DateTime>("ACT", SaveDataFacade.GetDateTime, SaveDataFacade.SetDateTime,
            DateTime.MinValue, "AOCE");
        Assert.Equal(DateTime.MinValue, closed._pValue);

        var computed = new SaveDataValue<DateTime>("missing", SaveDataFacade.GetDateTime, SaveDataFacade.SetDateTime,
            () => new DateTime(2000, 1, 1), "AOCE");
        Assert.Equal(new DateTime(2000, 1, 1), computed._pValue);
    }

    [Fact]
    public void DeleteWithoutAGroupForgetsTheCacheAndTheGlobalKey()
    {
        // The cast selects the overload taking a group; a bare null would also fit the one taking
        // a group name.
        var flag = new SaveDataValue<bool>("HDFL", SaveDataFacade.GetBool, SaveDataFacade.SetBool, false, (ISaveDataGroup?)null);
        flag._pValue = true;
        flag.Delete();
        Assert.False(_ctx.Store.HasKey("HDFL"));
        Assert.False(flag._pValue);
    }
}
