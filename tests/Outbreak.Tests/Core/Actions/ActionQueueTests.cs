/*
 * Checks the order in which an action queue starts, ends, cancels and removes its actions. Event
 * handlers and the actions themselves append to _events, so one joined string shows the whole
 * sequence. Synchronous actions end as soon as they have run, while asynchronous ones stay active
 * until OnActionComplete or a cancel. Run drives the queue from short scripts through Add, which
 * keeps the name and id maps the handlers need.
 */
using Outbreak.Core.Actions;
using Platform.Core;
using static Outbreak.Core.Actions.ActionQueue;

namespace Outbreak.Tests.Core.Actions;

public class ActionQueueTests : EngineTest
{
    private readonly ActionQueue _queue = new("test");
    /// <summary>
    /// Maps name to id for the script steps, while _names maps back for the event handlers. Both
    /// are filled by the callback in Add, and reusing a name makes it refer to the newer action.
    /// </summary>
    private readonly Dictionary<string, int> _ids = new();
    private readonly Dictionary<int, string> _names = new();
    private readonly List<string> _events = new();

    public ActionQueueTests()
    {
        // An id that has no recorded name shows as "?" instead of throwing inside the queue's
        // event.
        _queue._pOnActionStarted += id => _events.Add("start " + _names.GetValueOrDefault(id, "?"));
        _queue._pOnActionEnded += id => _events.Add("end " + _names.GetValueOrDefault(id, "?"));
        _queue._pOnAllActionsEnded += () => _events.Add("all");
    }

    /// <summary>
    /// Runs a script of steps: "A+" adds sync action A last, "A~" adds it async; a following "N" or "W"
    /// places it next or starts it now (as in "B+N"); "do", "do2" start actions (all, or up to 2 active);
    /// "done A" reports A complete; "x A" cancels A.
    /// </summary>
    private void Run(string script)
    {
        foreach (var step in script.Split(", "))
        {
            // Tested before the "do" prefix, which "done A" also matches; it would otherwise end
            // up in int.Parse. The exact "do" comes before the prefix too, because it carries no
            // number to parse.
            if (step.StartsWith("done ", StringComparison.Ordinal))
            {
                _queue.OnActionComplete(_ids[step[5..]]);
            }
            else if (step == "do")
            {
                _queue.DoActions();
            }
            else if (step.StartsWith("do", StringComparison.Ordinal))
            {
                _queue.DoActions(int.Parse(step[2..], System.Globalization.CultureInfo.InvariantCulture));
            }
            else if (step.StartsWith("x ", StringComparison.Ordinal))
            {
                _queue.CancelAction(_ids[step[2..]]);
            }
            else
            {
                // The second character tells async from sync and an optional third gives the
                // place, so "B+N" adds a sync B as NEXT. Without a third character the action goes
                // last.
                Add(step[..1], step[1] == '~', step.Length > 2 ? (step[2] == 'N' ? EActionStart.NEXT : EActionStart.NOW) : EActionStart.LAST);
            }
        }
    }

    private int Add(string name, bool isAsync = false, EActionStart start = EActionStart.LAST, object? group = null)
    {
        // The maps are filled from the id callback because the return value would come too late
        // for an action that starts inside AddAction.
        var id = _queue.AddAction(() => _events.Add("run " + name), id =>
        {
            _ids[name] = id;
            _names[id] = name;
        }, isAsync, name, group, start);
        return id;
    }

    /// <summary>
    /// Each row holds the policy, the script, the expected events and the count left in the queue.
    /// In the "do2" row A is already active, so only B may start. Where B is cancelled while
    /// waiting, it ends without starting; ON_ALL_ENDED and UNMANAGED then raise "all" only after C,
    /// and leave 0 and 3 entries. In the row "A+, do, x A" UNMANAGED still holds the ended A, so
    /// cancelling it raises its end events again.
    /// </summary>
    public static TheoryData<EActionRemovePolicy, string, string, int> Scripts => new()
    {
        {
            EActionRemovePolicy.ON_ALL_ENDED, "A+, B+, C+, do",
            "start A, run A, end A, start B, run B, end B, start C, run C, end C, all", 0
        },
        {
            EActionRemovePolicy.ON_ALL_ENDED, "A~, do, B+N, C+, D+W, do",
            "start A, run A, start D, run D, end D, start B, run B, end B, start C, run C, end C", 4
        },
        {
            EActionRemovePolicy.UNMANAGED, "A~, do, B~, C~, D~, do2",
            "start A, run A, start B, run B", 4
        },
        {
            EActionRemovePolicy.ON_ALL_ENDED, "A~, do, B+, x B, done A, C+, do",
            "start A, run A, end B, end A, start C, run C, end C, all", 0
        },
        {
            EActionRemovePolicy.UNMANAGED, "A~, do, B+, x B, done A, C+, do",
            "start A, run A, end B, end A, start C, run C, end C, all", 3
        },
        {
            EActionRemovePolicy.ON_ONE_ENDED, "A~, do, B+, x B, done A",
            "start A, run A, end B, end A, all", 0
        },
        {
            EActionRemovePolicy.ON_ONE_ENDED, "A~, B~, C+, do, done B, D+N, do",
            "start A, run A, start B, run B, start C, run C, end C, end B, start D, run D, end D", 1
        },
        {
            EActionRemovePolicy.UNMANAGED, "A+, do, x A",
            "start A, run A, end A, all, end A, all", 1
        },
        {
            EActionRemovePolicy.ON_ALL_ENDED, "A+, x A, B+, do",
            "end A, start B, run B, end B, all", 0
        },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void CursorArithmeticStartsAndEndsActionsInOrder(EActionRemovePolicy policy, string script, string expected, int totalCount)
    {
        _queue.SetActionRemovePolicy(policy);
        Run(script);

        Assert.Equal(expected, string.Join(", ", _events));
        Assert.Equal(totalCount, _queue._pTotalCount);
        // None of these scripts may log anything, not even the ones that cancel a waiting or ended
        // action.
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void AllEndedOnAnEmptiedQueueLeavesTheCursorAtZero()
    {
        Run("A+, B~, do");
        // A has ended by itself, so only the async B still counts as active.
        Assert.Equal(1, _queue._pActiveCount);
        Assert.False(_queue._pIsAllActionsEnded);

        Run("done B");

        Assert.True(_queue._pIsEmpty);
        Assert.False(_queue._pIsNextAction);
        Assert.Equal(0, _queue._pTotalCount);
        // The emptied queue must start from its first slot again, or C would be passed over.
        Run("C+, do");
        Assert.EndsWith("start C, run C, end C, all", string.Join(", ", _events));
    }

    [Fact]
    public void ActionsAddedByTheAllEndedHandlerAreRemovedByTheResetThatFollows()
    {
        var added = -1;
        _queue._pOnAllActionsEnded += () => added = Add("Z");
        Run("A+, do");

        // A valid id proves that Z really was added; the reset that follows the handler then
        // removes it before it can run.
        Assert.True(added >= 0);
        Assert.Equal(0, _queue._pTotalCount);
        _queue.DoActions();
        Assert.DoesNotContain("run Z", _events);
    }

    [Fact]
    public void IdsKeepRisingAcrossResetsAndQueues()
    {
        var first = Add("A");
        _queue.Reset();
        var second = Add("B");
        var other = new ActionQueue().AddAction(() => { });

        // Reset does not rewind the ids, and a second queue draws from the same rising sequence,
        // so an old id cannot match a newer action.
        Assert.True(second > first);
        Assert.True(other > second);
        Assert.Equal(-1, _queue.AddAction(null));
    }

    [Fact]
    public void CompletionReportsThatDoNotFitAreLogged()
    {
        _queue.SetActionRemovePolicy(EActionRemovePolicy.UNMANAGED);
        // Leaves one action in each state: A active, B complete and C waiting. UNMANAGED keeps B
        // in the queue, so a report for it finds a COMPLETE action instead of nothing.
        Run("A~, B+, do2, C~");
        _queue.OnActionComplete(12345678);
        _queue.OnActionComplete(_ids["B"]);
        _queue.OnActionComplete(_ids["C"]);
        // Once A is cancelled, its late completion report is accepted silently, and so is
        // cancelling an unknown id. Only the three reports before this leave log entries.
        _queue.CancelAction(_ids["A"]);
        _queue.OnActionComplete(_ids["A"]);
        _queue.CancelAction(12345678);

        Assert.Equal(new[] { "[ActionQueue:test] Failed to find action 12345678" }, Log.Texts(LogLevel.Warning));
        Assert.Equal(new[]
        {
            "[ActionQueue:test] Unexpected action state: COMPLETE",
            "[ActionQueue:test] Unexpected action state: WAITING",
        }, Log.Texts(LogLevel.Error));
        Assert.Equal(0, _queue._pActiveCount);
    }

    [Fact]
    public void GroupsAreCancelledTogetherAndCountAsEndedOnceRemoved()
    {
        _queue.SetActionRemovePolicy(EActionRemovePolicy.ON_ONE_ENDED);
        var group = new object();
        Add("A", isAsync: true, group: group);
        Add("B", group: group);
        Add("C");
        // The limit of 1 is used up by async A, so B from the same group is still waiting when the
        // group is cancelled.
        _queue.DoActions(1);
        Assert.False(_queue.IsAllActionsEnded(group));
        Assert.True(_queue.IsAllActionsEnded("never used"));

        _queue.CancelActions(group);
        _queue.CancelActions("never used");

        // Both members are gone, and a group without actions counts as ended, just like one that
        // was never used. The queue as a whole is not finished, because C still waits.
        Assert.True(_queue.IsAllActionsEnded(group));
        Assert.False(_queue.IsAllActionsEnded());
        Assert.Equal(1, _queue._pTotalCount);
        _queue.DoActions();
        Assert.Equal("start A, run A, end A, end B, start C, run C, end C, all", string.Join(", ", _events));
    }

    [Fact]
    public void TimeBudgetStopsStartingOnceSpent()
    {
        var clock = 0f;
        var runs = 0;
        for (var i = 0; i < 5; i++)
        {
            _queue.AddAction(() =>
            {
                runs++;
                clock += 0.4f;
            });
        }

        // The clock is read before each start, at 0, 0.4 and 0.8, which are all within the budget
        // of 1. At 1.2 it stops, so three actions have run and two remain; a running action may
        // overshoot the budget.
        _queue.DoActions(1f, () => clock);

        Assert.Equal(3, runs);
        Assert.True(_queue._pIsNextAction);
    }
}
