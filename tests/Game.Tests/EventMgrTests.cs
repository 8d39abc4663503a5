/*
 * Pins down the rules of the static event bus. Register stores a handler under an event class,
 * Emit runs those stored under the event's exact class in order, and UnRegister takes away one
 * matching entry. The test framework builds the class anew for each test, so the constructor's new
 * Runtime gives each an empty bus, and no test needs to unregister what it added.
 */
namespace Kravelith.Game.Tests;

public class EventMgrTests
{
    // The bus belongs to a runtime: each test has its own.
    public EventMgrTests() => _ = new Runtime(new HeadlessBackend(), GameSetup.ContentRoot);

    /// <summary>
    /// Records what it hears. Each mention of OnEvent makes a new delegate, but delegates with the
    /// same target and method are equal, which is what lets UnRegister find it.
    /// </summary>
    private sealed class Listener
    {
        public readonly List<string> Got = new();
        public string Name = "l";
        public void OnEvent(Event e) => Got.Add($"{Name}:{e.GetType().Name}");
    }

    [Fact]
    public void Emit_reaches_handlers_of_the_exact_class_in_registration_order()
    {
        var a = new Listener { Name = "a" };
        var b = new Listener { Name = "b" };
        var log = new List<string>();
        EventMgr.Register(typeof(ClearEvent), e => log.Add("first"));
        EventMgr.Register(typeof(ClearEvent), a.OnEvent);
        EventMgr.Register(typeof(ClearEvent), e => log.Add("last"));
        // Registered under the base class and under a sibling, to show that neither hears a
        // ClearEvent.
        EventMgr.Register(typeof(Event), b.OnEvent);
        EventMgr.Register(typeof(DataLoadedEvent), b.OnEvent);

        EventMgr.Emit(new ClearEvent());

        Assert.Equal(new[] { "first", "last" }, log);
        Assert.Equal(new[] { "a:ClearEvent" }, a.Got);
        Assert.Empty(b.Got); // a handler of the base class hears nothing
    }

    [Fact]
    public void A_handler_registered_twice_runs_twice_and_one_unregister_leaves_one()
    {
        var l = new Listener();
        EventMgr.Register(typeof(SaveDataEvent), l.OnEvent);
        EventMgr.Register(typeof(SaveDataEvent), l.OnEvent);
        EventMgr.Emit(new SaveDataEvent());
        Assert.Equal(2, l.Got.Count);

        // Takes away one of the two equal entries, so the next emit adds one call to the two
        // already recorded.
        EventMgr.UnRegister(typeof(SaveDataEvent), l.OnEvent);
        EventMgr.Emit(new SaveDataEvent());
        Assert.Equal(3, l.Got.Count);
    }

    [Fact]
    public void Unregister_removes_the_newest_equal_registration()
    {
        var l = new Listener();
        var order = new List<string>();
        OnEvent other = e => order.Add("other");
        // This lambda calls the same listener but is a different delegate, so unregistering
        // OnEvent does not match it. Of four entries three remain: the lambda, one OnEvent and the
        // other handler, giving the listener two calls.
        EventMgr.Register(typeof(CheckPowerEvent), e => l.OnEvent(e));
        EventMgr.Register(typeof(CheckPowerEvent), l.OnEvent);
        EventMgr.Register(typeof(CheckPowerEvent), other);
        EventMgr.Register(typeof(CheckPowerEvent), l.OnEvent);
        EventMgr.UnRegister(typeof(CheckPowerEvent), l.OnEvent);
        Assert.Equal(3, EventMgr.HandlerCount(typeof(CheckPowerEvent)));
        EventMgr.Emit(new CheckPowerEvent());
        Assert.Equal(new[] { "other" }, order);
        Assert.Equal(2, l.Got.Count);
    }

    [Fact]
    public void Unknown_classes_and_handlers_are_ignored()
    {
        var l = new Listener();
        // No handler was registered for this class, so both calls meet an unknown key and must do
        // nothing.
        EventMgr.UnRegister(typeof(UseItemEvent), l.OnEvent);
        EventMgr.Emit(new UseItemEvent());
        Assert.Empty(l.Got);
    }

    [Fact]
    public void Changes_during_a_dispatch_count_from_the_next_emit()
    {
        var calls = new List<string>();
        OnEvent late = e => calls.Add("late");
        OnEvent second = e => calls.Add("second");
        // The first handler changes the list while it is being dispatched. The running emit still
        // uses the handlers present when it began, so the removed one is called and the added one
        // is not.
        EventMgr.Register(typeof(GuideGetAward), e =>
        {
            calls.Add("first");
            EventMgr.Register(typeof(GuideGetAward), late);
            EventMgr.UnRegister(typeof(GuideGetAward), second);
        });
        EventMgr.Register(typeof(GuideGetAward), second);

        EventMgr.Emit(new GuideGetAward());
        Assert.Equal(new[] { "first", "second" }, calls);

        calls.Clear();
        // The first handler registers the late one again here, but that second entry would count
        // only from a further emit, so "late" appears once.
        EventMgr.Emit(new GuideGetAward());
        Assert.Equal(new[] { "first", "late" }, calls);
    }

    [Fact]
    public void A_throwing_handler_ends_the_dispatch_and_reaches_the_emitter()
    {
        var calls = new List<string>();
        EventMgr.Register(typeof(AfterEvolutionEvent), e => throw new InvalidOperationException("handler broke"));
        EventMgr.Register(typeof(AfterEvolutionEvent), e => calls.Add("after"));
        // The handler's own exception type comes out of Emit unwrapped, and the handler behind it
        // is skipped.
        Assert.Throws<InvalidOperationException>(() => EventMgr.Emit(new AfterEvolutionEvent()));
        Assert.Empty(calls);
    }
}
