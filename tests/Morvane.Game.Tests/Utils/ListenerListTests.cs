using Morvane.Utils;

namespace Morvane.Game.Tests.Utils;

public sealed class ListenerListTests
{
    // Handlers that write their number; the same number twice is the same handler (equal delegates), as `-= Method` passes.
    private sealed class Caller(int id, List<int> heard)
    {
        public void Hear() => heard.Add(id);
    }

    private static void Raise(ListenerList<Action> list)
    {
        using var listening = list.Listening();
        foreach (var h in listening.Handlers) h();
    }

    private static void AssertCallsAsPlain(ListenerList<Action> list, Action? plain, List<int> heard)
    {
        heard.Clear();
        plain?.Invoke();
        var expected = heard.ToList();
        heard.Clear();
        Raise(list);
        Assert.Equal(expected, heard);
        Assert.Equal(plain?.GetInvocationList().Length ?? 0, list.Count);
    }

    /// <summary>
    /// Random joins and leaves, with handlers joining twice and leaving when absent, against a plain
    /// event: after every step both call the same handlers in the same order.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 200)]
    [InlineData(2, 12, 2_000)]
    [InlineData(3, 300, 5_000)]
    public void Calls_as_a_plain_event_would_after_any_joins_and_leaves(int seed, int handlers, int steps)
    {
        var random = new Random(seed);
        var heard = new List<int>();
        var callers = Enumerable.Range(0, handlers).Select(i => new Caller(i, heard)).ToArray();
        var list = new ListenerList<Action>();
        Action? plain = null;
        for (var step = 0; step < steps; step++)
        {
            // A new delegate each time, equal to the earlier ones of the same caller.
            Action handler = callers[random.Next(handlers)].Hear;
            if (random.Next(5) < 3) { list.Add(handler); plain += handler; }
            else { list.Remove(handler); plain -= handler; }
            if (step % 7 != 0) continue;

            AssertCallsAsPlain(list, plain, heard);
        }
    }

    /// <summary>
    /// Members that keep their place (the theme tags) joining and leaving among handlers that come by
    /// <c>+=</c>, with the list cleared now and then as a new world clears it: the same calls in the same
    /// order as a plain event to which each member adds and removes its own handler.
    /// </summary>
    [Theory]
    [InlineData(4, 6, 4, 500)]
    [InlineData(5, 20, 60, 4_000)]
    public void Members_joining_by_their_place_are_called_as_they_would_be_on_a_plain_event(int seed, int handlers, int members, int steps)
    {
        var random = new Random(seed);
        var heard = new List<int>();
        var callers = Enumerable.Range(0, handlers).Select(i => new Caller(i, heard)).ToArray();
        var own = Enumerable.Range(0, members).Select(i => (Action)new Caller(1000 + i, heard).Hear).ToArray();
        var places = new ListenerList<Action>.Place?[members];
        var joined = new bool[members];
        var list = new ListenerList<Action>();
        Action? plain = null;
        for (var step = 0; step < steps; step++)
        {
            var pick = random.Next(10);
            if (pick < 4)
            {
                Action handler = callers[random.Next(handlers)].Hear;
                if (pick < 3) { list.Add(handler); plain += handler; }
                else { list.Remove(handler); plain -= handler; }
            }
            else if (pick < 9)
            {
                var m = random.Next(members);
                if (random.Next(2) == 0)
                {
                    places[m] = list.Join(own[m], places[m]);
                    if (!joined[m]) plain += own[m];
                    joined[m] = true;
                }
                else
                {
                    list.Leave(places[m]);
                    if (joined[m]) plain -= own[m];
                    joined[m] = false;
                }
            }
            else if (random.Next(20) == 0)
            {
                list.Clear();
                plain = null;
                Array.Clear(joined);
            }
            if (step % 5 != 0) continue;

            AssertCallsAsPlain(list, plain, heard);
        }
    }

    [Fact]
    public void A_raise_calls_those_listening_when_it_began()
    {
        var heard = new List<string>();
        var list = new ListenerList<Action>();
        Action late = () => heard.Add("late");
        Action second = () => heard.Add("second");
        list.Add(() => { heard.Add("first"); list.Remove(second); list.Add(late); });
        list.Add(second);

        Raise(list);
        Assert.Equal(["first", "second"], heard);

        // The second raise sees the one who joined during the first, and not the one it brings.
        heard.Clear();
        Raise(list);
        Assert.Equal(["first", "late"], heard);
    }

    [Fact]
    public void Clear_leaves_nobody_and_the_list_works_after()
    {
        var heard = new List<int>();
        var list = new ListenerList<Action>();
        for (var i = 0; i < 100; i++) list.Add(new Caller(i, heard).Hear);
        list.Clear();
        Raise(list);
        Assert.Empty(heard);
        list.Add(new Caller(7, heard).Hear);
        Raise(list);
        Assert.Equal([7], heard);
    }
}
