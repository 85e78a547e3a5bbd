/*
 * Tests the coin and experience counters of the title screen, which step a shown value towards a
 * target over several frames and then run a callback. The helpers set the shown value directly,
 * and each test starts a count-up and runs frames to look at it midway or at its end. The two
 * counters treat an empty count-up differently: coins complete at once, experience does not
 * complete. Labels are compared in the culture that ScreenTest fixes.
 */
using System.Globalization;
using Outbreak.Game.Progress;
using Outbreak.Game.Screens;
using Platform.Scenes;
using Platform.UI;

namespace Outbreak.Tests.Game.Screens;

public class TitleCountUpTests : ScreenTest
{
    /// <summary>
    /// The shown value is set after the label is attached, and it is the point from which the next
    /// count-up starts.
    /// </summary>
    private TitleScreenCoins Coins(int shown, Transform? parent = null)
    {
        var coins = Ui("Coins", parent ?? Root).AddComponent<TitleScreenCoins>();
        coins._txtCoins = NewLabel("Text", coins.Transform);
        coins._pCoins = shown;
        return coins;
    }

    /// <summary>
    /// Level and experience are zero-based starting values; the labels show the level plus one, so
    /// level 0 reads as 1.
    /// </summary>
    private TitleScreenXP Xp(int level, int xp)
    {
        var bar = Ui("Xp", Root).AddComponent<TitleScreenXP>();
        bar._txtXp = NewLabel("Xp", bar.Transform);
        bar._txtPlayerLevelCurr = NewLabel("Curr", bar.Transform);
        bar._txtPlayerLevelNext = NewLabel("Next", bar.Transform);
        bar._xpSlider = Ui("Slider", bar.Transform).AddComponent<Slider>();
        bar._pPlayerLevel = level;
        bar._pXp = xp;
        return bar;
    }

    /// <summary>
    /// 5 coins at ten a second take 0.5 s, or 30 frames. 20 coins take exactly 2 s, and 500 would
    /// take 50 s but are held to the same 120 frames.
    /// </summary>
    [Theory]
    [InlineData(5, 30)]
    [InlineData(500, 120)]
    [InlineData(20, 120)]
    public void CoinRewardCountsUpAtTenASecondForAtMostTwoSeconds(int reward, int frames)
    {
        var coins = Coins(1000);
        int completed = 0;
        coins.AnimateToCoins(1000 + reward, () => completed++);
        // Stops three frames before the expected end; the six frames further down then go three
        // past it. This margin absorbs rounding of frame times while still pinning the duration.
        RunFrames(frames - 3);
        Assert.Equal(0, completed);
        Assert.InRange(coins._pCoins, 1001, 1000 + reward - 1);
        RunFrames(6);
        Assert.Equal(1, completed);
        Assert.Equal(1000 + reward, coins._pCoins);
        Assert.Equal((1000 + reward).ToString("N0", CultureInfo.CurrentCulture), coins._txtCoins!.Text);
    }

    [Theory]
    [InlineData(1234, 1234)]
    [InlineData(1234, 1200)]
    public void NothingToCountShowsTheValueAtOnceAndCompletes(int shown, int target)
    {
        var coins = Coins(shown);
        int completed = 0;
        coins.AnimateToCoins(target, () => completed++);
        // No frame has run yet, so the callback must come from inside AnimateToCoins. A lower
        // target such as 1,200 is taken over directly instead of being counted down.
        Assert.Equal(1, completed);
        Assert.Equal(target, coins._pCoins);
        Assert.Equal(target.ToString("N0", CultureInfo.CurrentCulture), coins._txtCoins!.Text);
    }

    [Fact]
    public void ACountUpAfterTheFirstAllocatesNothing()
    {
        // Off the canvas: the test's renderer keeps a string of every text it is given.
        var coins = Coins(0, new SceneObject("OffCanvas").Transform);
        int completed = 0;
        // One delegate is made before the measurement and reused, since a new lambda in each call
        // could allocate and spoil the zero.
        Action done = () => completed++;
        coins.AnimateToCoins(20, done);
        // 20 coins need 120 frames, so 150 leave the counter at rest before measuring starts.
        RunFrames(150);

        long before = GC.GetAllocatedBytesForCurrentThread();
        coins.AnimateToCoins(40, done);
        RunFrames(150);
        // The counter already shows 40, so this call covers the path with nothing to count and
        // brings the completions to 3.
        coins.AnimateToCoins(40, done);

        Assert.Equal((3, 0L), (completed, GC.GetAllocatedBytesForCurrentThread() - before));
        Assert.Equal("40", coins._txtCoins!.Text);
    }

    [Fact]
    public void ChangeOfStoredCoinsStopsTheCountUpAndShowsTheNewValue()
    {
        var coins = Coins(0);
        int completed = 0;
        coins.AnimateToCoins(100, () => completed++);
        RunFrames(10);
        // Writing the stored coins 10 frames into the count-up cancels it. The callback must stay
        // silent, because the target of 100 was not reached.
        PlayerData._pCoins = 7;
        RunFrames(200);
        Assert.Equal(0, completed);
        Assert.Equal(7, coins._pCoins);
    }

    [Fact]
    public void ExperienceCountUpSpreadsManyPointsOverTwoSeconds()
    {
        CreateGameData([100, 200]);
        var bar = Xp(0, 0);
        int completed = 0;
        bar.AnimateToPlayerLevelAndXp(0, 50, () => completed++);
        // 50 points in 2 s: a whole-number 2 / 50 would tick every point in the first frame.
        Assert.Equal(0.04f, bar._pAnimationDeltaTime, 5);
        RunFrames(60);
        // After 1 s about half of the 50 points are shown; 66 more frames bring the total to 2.1
        // s, just past the end.
        Assert.InRange(bar._pXp, 20, 30);
        RunFrames(66);
        Assert.Equal(1, completed);
        Assert.Equal("50/100 XP", bar._txtXp!.Text);
        Assert.Equal(0.5f, bar._xpSlider!.Value, 3);
    }

    [Fact]
    public void EachLevelReachedRaisesTheEventWithTheNewLevelShownBeforeTheExperienceRestarts()
    {
        // Levels need 3, 2 and 10 points. Going from level 0 with 1 point to level 2 with 1 point
        // takes 2 + 2 + 1 = 5 steps and crosses two levels.
        CreateGameData([3, 2, 10]);
        var bar = Xp(0, 1);
        // What a handler of the event reads off the bar: the argument, the shown level and experience, both labels.
        var seen = new List<(int Level, int ShownLevel, int ShownXp, string Curr, string Xp)>();
        bar._OnPlayerLevelIncreased += level => seen.Add((level, bar._pPlayerLevel, bar._pXp, bar._txtPlayerLevelCurr!.Text, bar._txtXp!.Text));
        int completed = 0;
        bar.AnimateToPlayerLevelAndXp(2, 1, () => completed++);

        // Stops on the frame of the first event, so the state right after that tick can be
        // checked. The limit of 60 frames keeps a missing event from looping forever.
        for (int frame = 0; frame < 60 && seen.Count == 0; frame++)
        {
            RunFrames(1);
        }

        Assert.Single(seen);
        // Once the event has run, the tick that raised it ends with the experience back at 0 of the new need.
        Assert.Equal((1, 0, "0/2 XP"), (bar._pPlayerLevel, bar._pXp, bar._txtXp!.Text));
        Assert.Equal(0f, bar._xpSlider!.Value);

        RunSeconds(1f);
        // During the event the level is already new but the points are still the old ones, hence
        // 3/2 and 2/10: the filled amount of the old level over the need of the new one.
        Assert.Equal([(1, 1, 3, "2", "3/2 XP"), (2, 2, 2, "3", "2/10 XP")], seen);
        Assert.Equal(1, completed);
        Assert.Equal(("3", "4", "1/10 XP"), (bar._txtPlayerLevelCurr!.Text, bar._txtPlayerLevelNext!.Text, bar._txtXp!.Text));
    }

    /// <summary>
    /// Level is compared before experience, so 0/50 is behind 1/5. Equal values are no error, yet
    /// they do not run the callback either, so a caller must not wait for it.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 0, 50, true)]
    [InlineData(1, 5, 1, 4, true)]
    [InlineData(1, 5, 1, 5, false)]
    public void BackwardsOrStandingStillNeverCompletes(int level, int xp, int newLevel, int newXp, bool logsError)
    {
        CreateGameData([100, 200]);
        var bar = Xp(level, xp);
        int completed = 0;
        bar.AnimateToPlayerLevelAndXp(newLevel, newXp, () => completed++);
        RunFrames(30);
        Assert.Equal(0, completed);
        Assert.False(bar._pIsAnimating);
        Assert.Equal(logsError ? [$"Can't animate backwards - current level/xp: {level}/{xp}; new level/xp: {newLevel}/{newXp}"] : [], Errors);
    }
}
