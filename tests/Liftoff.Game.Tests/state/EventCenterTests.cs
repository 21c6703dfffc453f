/*
 * Pins down the rules of EventCenter: who is called, in what order, and when entries disappear.
 * Listeners are grouped by event and then by target, and many tests turn on that grouping.
 * Recorder objects write their names to the shared calls list, so one string shows which handlers
 * ran and in what order. TargetCount shows the stored state, where null means that the event has
 * no entry and 0 that the entry is empty. The later tests cover RegisterEvents, which finds
 * handlers by their PreloadEvent attribute on small nested components.
 */
using Liftoff.Engine;

public sealed class EventCenterTests : IDisposable
{
    private static readonly object[] NoArgs = [];
    private readonly HeadlessHost host = GameHost.Start();
    private readonly List<string> calls = [];

    public void Dispose() => host.Dispose();

    [Fact]
    public void RegisteringTheSameHandlerTwiceKeepsOneListenerAndSaysSo()
    {
        var owner = new Recorder("a", calls);
        EventCenter.AddListener("UpdateGold", owner.Handle, owner, false);
        // Each mention of owner.Handle makes a new delegate, but delegates on the same object and
        // method are equal, so this counts as a repeat.
        EventCenter.AddListener("UpdateGold", owner.Handle, owner, false);
        // The same handler under another target is not a repeat, so one dispatch calls it twice;
        // the BackHome registration is separate too.
        EventCenter.AddListener("UpdateGold", owner.Handle, new object(), false);
        EventCenter.AddListener("BackHome", owner.Handle, owner, false);

        EventCenter.Dispatch("UpdateGold", NoArgs);

        Assert.Equal("a a", Calls());
        Assert.Equal(["Event: UpdateGold 重复注册"], InfoLines());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void AMissingCallbackOrTargetIsRefusedAndNothingIsStored(bool withCallback, bool withTarget)
    {
        var owner = new Recorder("a", calls);
        var callback = withCallback ? new Action<IReadOnlyList<object>>(owner.Handle) : null;

        EventCenter.AddListener("TopView", callback, withTarget ? owner : null, false);
        EventCenter.Dispatch("TopView", NoArgs);

        Assert.Equal("", Calls());
        // Null rather than 0: a refused registration does not even create the event's entry.
        Assert.Null(EventCenter.TargetCount("TopView"));
        Assert.Equal(["Event: TopView listener or target cannot be null"], InfoLines());
    }

    [Fact]
    public void RemovingTheLastListenerOfTheLastTargetRemovesTheEvent()
    {
        var a = new Recorder("a", calls);
        var b = new Recorder("b", calls);
        EventCenter.AddListener("TopView", a.Handle, a, false);
        EventCenter.AddListener("TopView", a.Other, a, false);
        EventCenter.AddListener("TopView", b.Handle, b, false);

        // Only this first call removes anything. The next three name the wrong target, an event
        // without listeners and no callback, and are ignored. Target a keeps Other and b keeps
        // Handle, so two targets remain.
        EventCenter.RemoveListener("TopView", a.Handle, a);
        EventCenter.RemoveListener("TopView", a.Handle, b);
        EventCenter.RemoveListener("BackHome", a.Other, a);
        EventCenter.RemoveListener("TopView", null, a);
        Assert.Equal(2, EventCenter.TargetCount("TopView"));

        // This was a's last handler, so the target goes with it; once b's goes too, the event
        // itself is removed.
        EventCenter.RemoveListener("TopView", a.Other, a);
        Assert.Equal(1, EventCenter.TargetCount("TopView"));

        EventCenter.RemoveListener("TopView", b.Handle, b);
        Assert.Null(EventCenter.TargetCount("TopView"));
        EventCenter.Dispatch("TopView", NoArgs);
        Assert.Equal("", Calls());
    }

    [Fact]
    public void TargetsAreCalledInTheOrderTheyFirstRegistered()
    {
        var first = new Recorder("first", calls);
        var second = new Recorder("second", calls);
        EventCenter.AddListener("TopView", first.Handle, first, false);
        EventCenter.AddListener("TopView", second.Handle, second, false);
        // Joins first's existing group, so it runs before second although it was registered later.
        EventCenter.AddListener("TopView", first.Other, first, false);

        EventCenter.Dispatch("TopView", NoArgs);
        Assert.Equal("first first' second", Calls());

        // Removing both handlers gives up first's place in the order, so registering again puts it
        // behind second.
        EventCenter.RemoveListener("TopView", first.Handle, first);
        EventCenter.RemoveListener("TopView", first.Other, first);
        EventCenter.AddListener("TopView", first.Handle, first, false);
        calls.Clear();
        EventCenter.Dispatch("TopView", NoArgs);
        Assert.Equal("second first", Calls());
    }

    [Fact]
    public void ChangesMadeDuringADispatchTakeEffectFromTheNextOne()
    {
        var owner = new object();
        var removed = new Recorder("removed", calls);
        var added = new Recorder("added", calls);
        // Removes one listener and adds another while the event is being dispatched. The running
        // dispatch keeps to the listeners it began with, so "removed" is still called and "added"
        // has to wait.
        Action<IReadOnlyList<object>> changer = _ =>
        {
            calls.Add("changer");
            EventCenter.RemoveListener("TopView", removed.Handle, owner);
            EventCenter.AddListener("TopView", added.Handle, owner, false);
        };
        EventCenter.AddListener("TopView", changer, owner, false);
        EventCenter.AddListener("TopView", removed.Handle, owner, false);

        EventCenter.Dispatch("TopView", NoArgs);
        Assert.Equal("changer removed", Calls());

        calls.Clear();
        // The changer runs again, but its removal finds nothing and its addition is a repeat, so
        // the listeners stay as they are.
        EventCenter.Dispatch("TopView", NoArgs);
        Assert.Equal("changer added", Calls());
    }

    [Fact]
    public void AHandleResolvedBeforeAnyRegistrationFollowsTheNamedEvent()
    {
        var handle = EventCenter.Event("TopView");
        var owner = new Recorder("a", calls);
        // Asking again gives the same handle, and resolving one does not count as a registration.
        Assert.Same(handle, EventCenter.Event("TopView"));
        Assert.Null(EventCenter.TargetCount("TopView"));

        EventCenter.AddListener("TopView", owner.Handle, owner, false);
        EventCenter.Dispatch(handle, NoArgs);
        EventCenter.RemoveListener("TopView", owner.Handle, owner);
        // The handle stays usable after the last listener is gone; dispatching through it then
        // calls nobody.
        EventCenter.Dispatch(handle, NoArgs);

        Assert.Equal("a", Calls());
        Assert.Null(EventCenter.TargetCount("TopView"));
    }

    [Fact]
    public void AOneShotListenerTakesItsTargetsWholeEntryAfterOneDispatch()
    {
        var once = new Recorder("once", calls);
        var stays = new Recorder("stays", calls);
        EventCenter.AddListener("TopView", once.Handle, once, true);
        // Registered as a lasting listener, yet it shares its target with a one-shot one, so the
        // whole group is dropped after the first dispatch.
        EventCenter.AddListener("TopView", once.Other, once, false);
        EventCenter.AddListener("TopView", stays.Handle, stays, false);

        EventCenter.Dispatch("TopView", NoArgs);
        Assert.Equal("once once' stays", Calls());
        Assert.Equal(1, EventCenter.TargetCount("TopView"));

        calls.Clear();
        EventCenter.Dispatch("TopView", NoArgs);
        Assert.Equal("stays", Calls());
    }

    [Fact]
    public void TheEventOutlivesItsLastOneShotTarget()
    {
        var once = new Recorder("once", calls);
        EventCenter.AddListener("TopView", once.Handle, once, true);
        EventCenter.AddListener("TopView", once.Other, once, true);

        EventCenter.Dispatch("TopView", NoArgs);
        EventCenter.Dispatch("TopView", NoArgs);

        Assert.Equal("once once'", Calls());
        // Zero, not null: removal after a one-shot dispatch keeps the empty event entry, whereas
        // RemoveListener deletes it with the last target.
        Assert.Equal(0, EventCenter.TargetCount("TopView"));
    }

    [Fact]
    public void AThrowingHandlerStopsTheRestAndReachesTheRaiser()
    {
        var owner = new object();
        var before = new Recorder("before", calls);
        var after = new Recorder("after", calls);
        var failure = new InvalidOperationException("handler failed");
        Action<IReadOnlyList<object>> thrower = _ => throw failure;
        EventCenter.AddListener("TopView", before.Handle, owner, false);
        EventCenter.AddListener("TopView", thrower, owner, false);
        EventCenter.AddListener("TopView", after.Handle, owner, false);

        // The same exception object comes out, unwrapped, and "after" is not reached.
        Assert.Same(failure, Assert.Throws<InvalidOperationException>(() => EventCenter.Dispatch("TopView", NoArgs)));
        Assert.Equal("before", Calls());

        // The failed dispatch must leave the registrations intact, so removing the thrower is
        // enough to make the other two run.
        EventCenter.RemoveListener("TopView", thrower, owner);
        calls.Clear();
        EventCenter.Dispatch("TopView", NoArgs);
        Assert.Equal("before after", Calls());
    }

    [Fact]
    public void AHandlerMayRaiseAnotherEventAndEveryHandlerGetsItsDispatchsArguments()
    {
        var owner = new object();
        object[] outer = [1, 2];
        object[] inner = [3];
        var seen = new List<IReadOnlyList<object>>();
        Action<IReadOnlyList<object>> raiser = args =>
        {
            seen.Add(args);
            // The inner dispatch runs to its end before the outer one goes on, which gives the
            // order outer, inner, outer.
            EventCenter.Dispatch("BackHome", inner);
        };
        EventCenter.AddListener("UpdateGold", raiser, owner, false);
        EventCenter.AddListener("UpdateGold", seen.Add, owner, false);
        EventCenter.AddListener("BackHome", seen.Add, owner, false);

        EventCenter.Dispatch("UpdateGold", outer);

        // Compared by reference: handlers get the very array passed to Dispatch, and the inner
        // call does not disturb the outer one's arguments.
        Assert.Collection(
            seen,
            args => Assert.Same(outer, args),
            args => Assert.Same(inner, args),
            args => Assert.Same(outer, args));
    }

    /// <summary>
    /// Only instance methods that the component's own class declares and marks are used.
    /// DerivedView therefore hears nothing for UpdateGold, whose handlers it inherits, and its
    /// override answers to GameOver, the name on its own attribute, instead of the base's BackHome.
    /// "Zulu Alpha" shows declaration order, not alphabetical order.
    /// </summary>
    [Theory]
    [InlineData(typeof(HandlerView), "UpdateGold", "Zulu Alpha")]
    [InlineData(typeof(HandlerView), "BackHome", "OnBackHome")]
    [InlineData(typeof(DerivedView), "UpdateGold", "")]
    [InlineData(typeof(DerivedView), "BackHome", "")]
    [InlineData(typeof(DerivedView), "GameOver", "override")]
    [InlineData(typeof(DerivedView), "AgainGame", "OnAgain")]
    [InlineData(typeof(UnmarkedOverride), "BackHome", "")]
    public void OnlyTheMarkedHandlersDeclaredByTheComponentsOwnClassAreRegistered(Type type, string eventName, string expected)
    {
        // The cast holds for each type in the table, as they are HandlerView or derive from it.
        var view = (HandlerView)new Node("view").AddComponent(type);

        EventCenter.RegisterEvents(view);
        EventCenter.Dispatch(eventName, NoArgs);

        Assert.Equal(expected, string.Join(' ', view.heard));
    }

    [Fact]
    public void RegisteringTwiceKeepsOneRegistrationAndReportsEachHandlerOnce()
    {
        var view = new Node("view").AddComponent<HandlerView>();

        EventCenter.RegisterEvents(view);
        EventCenter.RegisterEvents(view);
        EventCenter.Dispatch("UpdateGold", NoArgs);

        Assert.Equal("Zulu Alpha", string.Join(' ', view.heard));
        // The second pass reports its three handlers in declaration order: Zulu and Alpha for
        // UpdateGold, then OnBackHome.
        Assert.Equal(["Event: UpdateGold 重复注册", "Event: UpdateGold 重复注册", "Event: BackHome 重复注册"], InfoLines());
    }

    [Theory]
    [InlineData(typeof(HandlerView))]
    [InlineData(typeof(DerivedView))]
    [InlineData(typeof(PlainView))]
    public void UnregisteringUndoesRegistering(Type type)
    {
        var view = new Node("view").AddComponent(type);

        EventCenter.RegisterEvents(view);
        EventCenter.UnregisterEvents(view);
        // The repeat finds nothing left to remove and must stay silent, as must PlainView, which
        // never had a handler.
        EventCenter.UnregisterEvents(view);

        foreach (var eventName in new[] { "UpdateGold", "BackHome", "GameOver", "AgainGame" })
        {
            Assert.Null(EventCenter.TargetCount(eventName));
        }

        Assert.Empty(InfoLines());
    }

    [Fact]
    public void AMarkedMethodOfTheWrongShapeFailsLoudly()
    {
        var view = new Node("view").AddComponent<MisshapedView>();

        var failure = Assert.Throws<InvalidOperationException>(() => EventCenter.RegisterEvents(view));
        // The message names the class and method, so a wrongly declared handler can be found from
        // the failure alone.
        Assert.Contains("MisshapedView.Wrong", failure.Message, StringComparison.Ordinal);
    }

    private string Calls() => string.Join(' ', calls);

    private List<string> InfoLines() => [.. host.LogSink.Messages(LogLevel.Info)];

    /// <summary>
    /// A target with two distinct handlers; Other adds an apostrophe to the name. Recorders share
    /// one list, so the order of calls between targets can be seen.
    /// </summary>
    private sealed class Recorder(string name, List<string> calls)
    {
        public void Handle(IReadOnlyList<object> args) => calls.Add(name);

        public void Other(IReadOnlyList<object> args) => calls.Add(name + "'");
    }

    /// <summary>
    /// The base case for attribute registration, with public, private, protected and static
    /// handlers.
    /// </summary>
    private class HandlerView : Component
    {
        public readonly List<string> heard = [];

        /// <summary>
        /// Declared before Alpha on purpose of order: sorting by name would turn the expected "Zulu
        /// Alpha" round.
        /// </summary>
        [PreloadEvent("UpdateGold")]
        public void Zulu(IReadOnlyList<object> args) => heard.Add(nameof(Zulu));

        /// <summary>
        /// Throws if it is ever called, so registering a static method by mistake would break each
        /// UpdateGold dispatch to this view.
        /// </summary>
        [PreloadEvent("UpdateGold")]
        private static void Ignored(IReadOnlyList<object> args) => throw new InvalidOperationException("static handlers are not registered");

        [PreloadEvent("UpdateGold")]
        private void Alpha(IReadOnlyList<object> args) => heard.Add(nameof(Alpha));

        [PreloadEvent("BackHome")]
        protected virtual void OnBackHome(IReadOnlyList<object> args) => heard.Add(nameof(OnBackHome));
    }

    private sealed class DerivedView : HandlerView
    {
        [PreloadEvent("AgainGame")]
        private void OnAgain(IReadOnlyList<object> args) => heard.Add(nameof(OnAgain));

        /// <summary>
        /// Marked with a different event from the base method, to show that the override's own
        /// attribute decides.
        /// </summary>
        [PreloadEvent("GameOver")]
        protected override void OnBackHome(IReadOnlyList<object> args) => heard.Add("override");
    }

    /// <summary>
    /// Its override has no attribute of its own, and the base method's does not count for it, so
    /// nothing is registered.
    /// </summary>
    private sealed class UnmarkedOverride : HandlerView
    {
        protected override void OnBackHome(IReadOnlyList<object> args) => heard.Add("override");
    }

    private sealed class PlainView : Component
    {
    }

    private sealed class MisshapedView : Component
    {
        /// <summary>
        /// Takes an int where a handler must accept the argument list, so registration has to
        /// refuse it.
        /// </summary>
        [PreloadEvent("UpdateGold")]
        private void Wrong(int amount)
        {
        }
    }
}
