/*
 * Checks how BooleanStateRequests merges competing wishes for one boolean into a single value by
 * priority. Make wires an instance to a getter and setter over _state and logs setter calls in
 * _writes, so a test can check both the final value and how often it was written. RequestState
 * takes an add-or-withdraw flag, a source, a priority and the wished value, in that order.
 * TieGoesTrue replaces the tie rule to show that it can be overridden. The base class EngineTest
 * is needed for the tests that read Log or destroy engine objects.
 */
using Outbreak.Core.Jobs;
using Platform.Core;

namespace Outbreak.Tests.Core.Jobs;

public class BooleanStateRequestsTests : EngineTest
{
    /// <summary>
    /// Backs both the getter and the setter passed by Make, so the requests object reads back what
    /// it last wrote. xUnit builds a new test class instance per test case, so it starts false each
    /// time.
    /// </summary>
    private bool _state;
    /// <summary>
    /// Gets one entry per setter call, which exposes redundant writes that _state alone would hide.
    /// </summary>
    private readonly List<bool> _writes = new();

    private BooleanStateRequests Make(bool defaultState = false,
        BooleanStateRequests.ERequestField idFields = BooleanStateRequests.ERequestField.DEFAULT_ID_FIELDS)
        => new(s =>
        {
            _state = s;
            _writes.Add(s);
        }, () => _state, defaultState, idFields);

    /// <summary>
    /// Takes its own set and get delegates, so it can run beside an instance from Make without both
    /// writing to _state.
    /// </summary>
    private sealed class TieGoesTrue : BooleanStateRequests
    {
        public TieGoesTrue(DSetState set, DGetState get)
            : base(set, get, false, ERequestField.DEFAULT_ID_FIELDS)
        {
        }

        public override bool ResolveConflict(int priority) => true;
    }

    /// <summary>
    /// Withdrawing high at 5 leaves low at 0 still wishing true, so nothing changes. Only after low
    /// goes too does the default false apply. Four calls therefore give just two writes, because
    /// the setter runs on a change of value and not on each request.
    /// </summary>
    [Fact]
    public void HighestPriorityWinsAndWithdrawingFallsBackToTheDefault()
    {
        var requests = Make();
        var low = new BooleanStateRequests.Context("low");
        var high = new BooleanStateRequests.Context("high");

        requests.RequestState(true, low, 0, true);
        requests.RequestState(true, high, 5, true);
        Assert.True(_state);
        requests.RequestState(false, high, 5, true);
        Assert.True(_state);
        requests.RequestState(false, low, 0, true);
        Assert.False(_state);

        Assert.Equal(new[] { true, false }, _writes);
    }

    /// <summary>
    /// With trueFirst true, yes asks for true and then no asks for false; with trueFirst false the
    /// two calls swap. Both sit at priority 3, so the outcome must come from ResolveConflict and
    /// not from arrival order.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TieBetweenDifferentWishesIsResolvedWhateverTheOrder(bool trueFirst)
    {
        var byDefault = Make(defaultState: false);
        var tieState = false;
        var tieGoesTrue = new TieGoesTrue(s => tieState = s, () => tieState);
        var yes = new object();
        var no = new object();
        foreach (var requests in new[] { byDefault, tieGoesTrue })
        {
            requests.RequestState(true, trueFirst ? yes : no, 3, trueFirst);
            requests.RequestState(true, trueFirst ? no : yes, 3, !trueFirst);
            // A third wish for true at priority 1 must not tip the balance: only requests at the
            // highest priority take part in the tie.
            requests.RequestState(true, new object(), 1, true);
        }

        Assert.False(_state);
        Assert.True(tieState);
    }

    /// <summary>
    /// The default behaves like a request at int.MinValue, so a wish at that priority ties with it
    /// instead of beating it. The tie resolves to false, the value already held, and the setter is
    /// never called.
    /// </summary>
    [Fact]
    public void RequestAtTheLowestPriorityTiesWithTheDefault()
    {
        var requests = Make(defaultState: false);
        requests.RequestState(true, this, int.MinValue, true);
        Assert.False(_state);
        Assert.Empty(_writes);
    }

    /// <summary>
    /// Under the default id fields priority is not part of a request's identity. Asking again from
    /// the same source at 3 therefore moves its entry from 1 to 3, where it beats other at 2, and
    /// the walk finds two requests rather than three.
    /// </summary>
    [Fact]
    public void ReaskingChangesNothingAndAnotherPriorityMovesTheSameRequest()
    {
        var requests = Make();
        var source = new object();
        var other = new object();
        requests.RequestState(true, source, 1, true);
        // An identical repeat adds no second entry and causes no second write.
        requests.RequestState(true, source, 1, true);
        Assert.Equal(new[] { true }, _writes);

        requests.RequestState(true, other, 2, false);
        Assert.False(_state);
        requests.RequestState(true, source, 3, true);
        Assert.True(_state);

        var seen = new List<(object, int, bool)>();
        requests.ForEachStateRequest((s, p, w) => seen.Add((s, p, w)));
        Assert.Equal(new[] { (source, 3, true), (other, 2, false) }, seen);
    }

    /// <summary>
    /// With STATE in the identity, one source can hold a true and a false wish at once, so the
    /// second call adds an entry instead of replacing the first. A withdrawal must then name the
    /// wish as well: taking back the false one leaves the true one in force.
    /// </summary>
    [Fact]
    public void RequestsIdentifiedByStateKeepOneRequestPerWish()
    {
        var requests = Make(idFields: BooleanStateRequests.ERequestField.SOURCE | BooleanStateRequests.ERequestField.STATE);
        var source = new object();
        requests.RequestState(true, source, 1, true);
        requests.RequestState(true, source, 1, false);
        var count = 0;
        requests.ForEachStateRequest((_, _, _) => count++);
        Assert.Equal(2, count);

        requests.RequestState(false, source, 1, false);
        Assert.True(_state);
    }

    /// <summary>
    /// A null source is reported through the log and not by an exception. Adding gives an error and
    /// stores nothing, as the state stays false; removing gives only a warning.
    /// </summary>
    [Fact]
    public void NoneSourceIsRefusedOnAddAndWarnedOnRemove()
    {
        var requests = Make();
        requests.RequestState(true, null, 0, true);
        requests.RequestState(false, null, 0, true);

        Assert.False(_state);
        Assert.Equal(new[] { "[BooleanStateRequests] Can not add request with null source!" }, Log.Texts(LogLevel.Error));
        Assert.Equal(new[] { "[BooleanStateRequests] Removing request with null source!" }, Log.Texts(LogLevel.Warning));
    }

    [Fact]
    public void ForEachMayRemoveTheCurrentRequestAndResetAndDefaultRefresh()
    {
        var requests = Make();
        var a = new object();
        var b = new object();
        requests.RequestState(true, a, 0, true);
        requests.RequestState(true, b, 0, true);

        // The callback withdraws the very request being visited, so the walk has to tolerate
        // changes to the collection and still reach b after a is gone.
        requests.ForEachStateRequest((s, p, w) => requests.RequestState(false, s, p, w));
        Assert.False(_state);

        // With no requests left, a new default takes effect at once, without a call to
        // RefreshState.
        requests.SetDefaultState(true);
        Assert.True(_state);
        requests.RequestState(true, a, 0, false);
        Assert.False(_state);
        // Clear drops the requests but keeps the default set above, so the state returns to true
        // and not to the false given at construction.
        requests.Clear();
        Assert.True(_state);
    }

    /// <summary>
    /// A destroyed engine object can no longer withdraw its own request, so RefreshState has to
    /// discard it. Afterwards the state is back at the default and the walk finds no entry.
    /// </summary>
    [Fact]
    public void RequestOfADestroyedSourceIsDroppedAtTheNextRefresh()
    {
        var requests = Make();
        var blocker = new Platform.Scenes.SceneObject("Blocker");
        requests.RequestState(true, blocker, 0, true);
        Assert.True(_state);

        EngineObject.DestroyImmediate(blocker);
        requests.RefreshState();

        Assert.False(_state);
        var count = 0;
        requests.ForEachStateRequest((_, _, _) => count++);
        Assert.Equal(0, count);
    }
}
