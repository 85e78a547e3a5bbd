/*
 * Checks that the window input source gives each key except None a raylib key of its own, and that
 * None and undefined values map to Null.
 */
using Platform.Input;
using Platform.Raylib;
using Raylib_cs;

namespace Outbreak.App.Tests;

public class KeyMapTests
{
    [Fact]
    public void EveryKeyReadsItsOwnWindowKey()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        var mapped = keys.Select(RaylibInputSource.ToRaylib).ToArray();
        Assert.DoesNotContain(KeyboardKey.Null, mapped);
        // Equal counts mean no two keys share a window key.
        Assert.Equal(keys.Length, mapped.Distinct().Count());
        Assert.Equal(KeyboardKey.Escape, RaylibInputSource.ToRaylib(Key.Escape));
        Assert.Equal(KeyboardKey.Nine, RaylibInputSource.ToRaylib(Key.Alpha9));
        Assert.Equal(KeyboardKey.Null, RaylibInputSource.ToRaylib(Key.None));
        Assert.Equal(KeyboardKey.Null, RaylibInputSource.ToRaylib((Key)999));
    }
}
