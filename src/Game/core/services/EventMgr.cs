using Kravelith.Core.Tables;

namespace Game;

/// <summary>Base of every event on the bus.</summary>
public class Event { }

/// <summary>A handler of bus events; two are equal when they name the same method on the same object.</summary>
public delegate void OnEvent(Event e);

/// <summary>
/// The synchronous event bus: <see cref="Emit"/> calls at once, in registration order, the handlers
/// registered for the event's exact class. Handlers of base classes are not called, and a handler
/// that throws ends the dispatch and reaches the emitter.
/// </summary>
public static class EventMgr
{
    /// <summary>The running runtime's handlers, by event class.</summary>
    private sealed class Handlers { public readonly Dictionary<Type, Emitter> byType = new(); }

    private static Dictionary<Type, Emitter> type2Emitter => Runtime.Current.Services.GetOrAdd<Handlers>().byType;

    public static void Register(Type t, OnEvent reactor)
    {
        if (!type2Emitter.TryGetValue(t, out var emitter)) type2Emitter[t] = emitter = new Emitter();
        emitter.reactor.Add(reactor);
    }

    /// <summary>Removes the newest registration equal to <paramref name="reactor"/>; nothing when there is none.</summary>
    public static void UnRegister(Type t, OnEvent reactor)
    {
        if (!type2Emitter.TryGetValue(t, out var emitter)) return;
        int i = emitter.reactor.LastIndexOf(reactor);
        if (i >= 0) emitter.reactor.RemoveAt(i);
    }

    public static void Emit(Event e)
    {
        if (!type2Emitter.TryGetValue(e.GetType(), out var emitter) || emitter.reactor.Count == 0) return;
        // The list as it stands now: registrations made during the dispatch count from the next one.
        var handlers = emitter.reactor.ToArray();
        foreach (var h in handlers) h(e);
    }

    /// <summary>How many handlers a class has (for tests and diagnostics).</summary>
    public static int HandlerCount(Type t) => type2Emitter.TryGetValue(t, out var e) ? e.reactor.Count : 0;

    public sealed class Emitter
    {
        public readonly List<OnEvent> reactor = new();
    }
}

/// <summary>A slot is being left for the menu, before any manager is cleared.</summary>
public sealed class ClearEvent : Event { }

/// <summary>A slot's world has been built.</summary>
public sealed class DataLoadedEvent : Event { }

/// <summary>The save file is about to be written.</summary>
public sealed class SaveDataEvent : Event { }

/// <summary>The player confirmed a growth or evolution step.</summary>
public sealed class EvolutionEvent : Event
{
    /// <summary>The species reached, as its evolution tree lists it.</summary>
    public AnimalEvolutionNode? node;
    public float lastMaxHp;
    public float lastMaxEnergy;
    public float lastMaxHunger;
    public float lastMaxThirsty;
}

/// <summary>The dinosaur has been rebuilt after an evolution step.</summary>
public sealed class AfterEvolutionEvent : Event { }

/// <summary>Combat power may have changed.</summary>
public sealed class CheckPowerEvent : Event { }

/// <summary>An item was put on or taken off.</summary>
public sealed class UseItemEvent : Event { }

/// <summary>A tutorial step hands out its award.</summary>
public sealed class GuideGetAward : Event { }
