/*
 * Checks JobCounter, which brackets overlapping jobs with one begin and one end callback, and
 * SimpleIntegerIdGenerator, which hands out rising numbers. BeginJob may carry a one-shot action
 * that is held until the matching number of EndJob calls brings the count to zero. The tests
 * record callbacks in a list, so their exact order is part of what is checked.
 */
using Outbreak.Core.Jobs;

namespace Outbreak.Tests.Core.Jobs;

public class JobCounterTests
{
    /// <summary>
    /// The first EndJob runs nothing because one job is still open. The second brings the count to
    /// zero, which releases the one-shots in the order they were added and then the end callback.
    /// </summary>
    [Fact]
    public void NestedJobsCallBeginOnceAndOneShotsThenEndAfterLastEnd()
    {
        var calls = new List<string>();
        var counter = new JobCounter(() => calls.Add("begin"), () => calls.Add("end"));

        counter.BeginJob(() => calls.Add("A"));
        counter.BeginJob(() => calls.Add("B"));
        counter.EndJob();
        Assert.True(counter._pHasJobs);
        Assert.Equal(new[] { "begin" }, calls);

        counter.EndJob();
        Assert.False(counter._pHasJobs);
        Assert.Equal(new[] { "begin", "A", "B", "end" }, calls);
    }

    /// <summary>
    /// The count is already zero when A runs, so the BeginJob inside it opens a new batch and calls
    /// begin again. C belongs to that batch and waits for the next EndJob, while the end callback
    /// of the old batch still follows.
    /// </summary>
    [Fact]
    public void OneShotThatBeginsAJobStartsANewBatchAndOldEndStillRuns()
    {
        var calls = new List<string>();
        // Declared before it is built because the begin callback reads the counter. That callback
        // logs False, which shows that it runs before the job is counted.
        JobCounter counter = null!;
        counter = new JobCounter(
            () => calls.Add("begin:" + counter._pHasJobs),
            () => calls.Add("end"));

        counter.BeginJob(() =>
        {
            calls.Add("A");
            counter.BeginJob(() => calls.Add("C"));
        });
        counter.EndJob();

        Assert.Equal(new[] { "begin:False", "A", "begin:False", "end" }, calls);
        Assert.True(counter._pHasJobs);

        counter.EndJob();
        Assert.Equal(new[] { "begin:False", "A", "begin:False", "end", "C", "end" }, calls);
    }

    /// <summary>
    /// The stray EndJob before BeginJob must not push the count below zero, or the later pair would
    /// no longer balance. The surplus one at the end must not fire the callback again.
    /// </summary>
    [Fact]
    public void EndWithoutBeginIsIgnored()
    {
        var ends = 0;
        var counter = new JobCounter(() => ends++);
        counter.EndJob();
        counter.BeginJob();
        counter.EndJob();
        counter.EndJob();
        Assert.Equal(1, ends);
        Assert.False(counter._pHasJobs);
    }

    [Fact]
    public void IdGeneratorCountsFromZeroAgainAfterReset()
    {
        // Reading _pNew has a side effect: it returns the current number and advances, so three
        // reads in one array give 0, 1, 2.
        var ids = new SimpleIntegerIdGenerator();
        Assert.Equal(new[] { 0, 1, 2 }, new[] { ids._pNew, ids._pNew, ids._pNew });
        ids.Reset();
        Assert.Equal(0, ids._pNew);
    }
}
