/*
 * Tests a game event and its listeners: who hears a raise, in which order, and what happens when
 * listeners come or go, even during a raise. Listeners join the event when enabled and leave when
 * disabled or destroyed. The Listener helper makes them write what they hear into a list, whose
 * contents and order the tests compare; the last test raises the event from a UI button.
 */
using Kestrune.Managers;
using Kestrune.Uis;
using Zentra;

namespace Game.Tests.Framework;

public sealed class GameEventTests : IDisposable
{
    /// <summary>
    /// xunit creates a new instance of the class for each test, so each one gets its own engine and
    /// an event without listeners.
    /// </summary>
    private readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false });
    private readonly GameEvent _event;

    public GameEventTests()
    {
        _host.Engine.Assets.Register("Event", () => new GameEvent());
        _event = _host.Engine.Assets.Load<GameEvent>("Event");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A plain raise records the tag and a raise with an object records the object itself, so the
    /// list tells the two kinds apart.
    /// </summary>
    private NormalGameEventListener Listener(List<object?> heard, string tag = "")
    {
        var go = new GameObject("listener");
        // The object stays inactive until the event and both reactions are set. On an active
        // object the component would be enabled inside AddComponent, with no event to join yet.
        go.SetActive(false);
        var l = go.AddComponent<NormalGameEventListener>();
        l._gameEvent = _event;
        l.NoParameterEvent += () => heard.Add(tag);
        l.ParameterEventWithObject += v => heard.Add(v);
        go.SetActive(true);
        return l;
    }

    [Fact]
    public void Enabled_listeners_hear_each_raise_once_and_disabled_ones_nothing()
    {
        var heard = new List<object?>();
        var a = Listener(heard, "a");
        a.enabled = false;
        a.enabled = true;
        _event.AddEvent(a); // registered again without a disable in between

        _event.InvokeEvents();
        _event.InvokeEventsWithObject(null);
        // One "a" despite the double registration; the null is the object passed with the second
        // raise, which is delivered like any other value.
        Assert.Equal(["a", null], heard);

        a.gameObject.SetActive(false);
        _event.RemoveEvent(a); // not registered any more: nothing happens
        _event.InvokeEvents();
        Assert.Equal(2, heard.Count);
        Assert.Equal(0, _event.ListenerCount);
    }

    [Fact]
    public void Listeners_hear_in_the_order_they_joined_whatever_left_before_them()
    {
        // A scene's worth of listeners come and go, as each reload of the game scene does with the events,
        // which outlive it; those of the next scene then hear in the order they joined, as a fresh engine's would.
        var heard = new List<object?>();
        var gone = Enumerable.Range(0, 12).Select(i => Listener(heard, $"old{i}")).ToList();
        // Of the twelve, the eight with i % 3 other than 1 are destroyed and 1, 4, 7 and 10 are
        // only switched off, so both ways of leaving are mixed. A collection that refilled freed
        // places could then put the new listeners out of order.
        foreach (var l in gone.Where((_, i) => i % 3 != 1))
            Objects.DestroyImmediate(l.gameObject);
        foreach (var l in gone.Where((_, i) => i % 3 == 1))
            l.gameObject.SetActive(false);
        var names = Enumerable.Range(0, 8).Select(i => $"new{i}").ToList();
        foreach (var name in names)
            Listener(heard, name);

        _event.InvokeEvents();

        // An old listener that was still registered would add its own name and break the equality
        // too.
        Assert.Equal(names, heard.Cast<string>());
    }

    [Fact]
    public void Listeners_without_reactions_ignore_notifications()
    {
        var go = new GameObject("quiet");
        go.SetActive(false);
        go.AddComponent<NormalGameEventListener>()._gameEvent = _event;
        go.AddComponent<ZentraGameEventListener>()._gameEvent = _event;
        go.SetActive(true);

        _event.InvokeEvents();
        _event.InvokeEventsWithObject(5);

        // Both are registered, so the raises did reach them and passed without any reaction
        // attached.
        Assert.Equal(2, _event.ListenerCount);
    }

    [Fact]
    public void A_reaction_that_changes_the_listeners_takes_effect_after_the_walk()
    {
        var heard = new List<object?>();
        var late = Listener(heard, "late");
        late.gameObject.SetActive(false);
        var first = Listener(heard, "first");
        // Added after the helper's own reaction, so "first" is recorded before this one switches
        // the listeners over.
        first.NoParameterEvent += () =>
        {
            late.gameObject.SetActive(true);
            first.gameObject.SetActive(false);
        };

        _event.InvokeEvents();
        // The late listener joined during this raise and is not called until the next one, where
        // it is heard alone because the first has left.
        Assert.Equal(["first"], heard);

        _event.InvokeEvents();
        Assert.Equal(["first", "late"], heard);
    }

    [Fact]
    public void An_event_button_raises_its_event_and_a_re_enabled_button_has_exactly_one_handler()
    {
        var heard = new List<object?>();
        Listener(heard, "clicked");
        var canvas = UiBuilder.Canvas("ui");
        var button = UiBuilder.Button(canvas, "button", "GO", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200, 100), Color.white);
        // Switched off while the raiser is added, so that it is enabled only once its event is
        // set.
        button.gameObject.SetActive(false);
        var raiser = button.gameObject.AddComponent<BaseButtonWithGameEvents>();
        raiser._buttonEvent = _event;
        button.gameObject.SetActive(true);
        // The raiser found the button on its own object; the test never assigned it.
        Assert.Same(button, raiser._button);

        raiser.enabled = false;
        button.onClick.Invoke();
        Assert.Empty(heard);

        raiser.enabled = true;
        button.onClick.Invoke();
        Assert.Equal(["clicked"], heard);
        // The raiser has been enabled twice, so a handler left behind by the disable would make
        // this 2.
        Assert.Equal(1, button.onClick.listenerCount);

        // Without an event a click does nothing and does not throw, so the list keeps its single
        // entry.
        raiser._buttonEvent = null;
        button.onClick.Invoke();
        Assert.Single(heard);
    }
}
