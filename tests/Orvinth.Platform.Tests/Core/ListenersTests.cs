/*
 * Exercises Listeners<int> from outside through Add, Remove, Raise and Count. One test pins the
 * calling order and the effect of changes made during a raise, the other the memory use of a list
 * that has already reached its size.
 */
using Orvinth.Platform.Core;

namespace Orvinth.Platform.Tests.Core;

public class ListenersTests
{
    [Fact]
    public void Handlers_run_in_order_removal_takes_the_last_registration_and_changes_during_a_raise_show_next_time()
    {
        var listeners = new Listeners<int>();
        var log = new List<string>();
        Action<int> a = v => log.Add($"a{v}");
        Action<int> b = null!;
        Action<int> late = v => log.Add($"late{v}");
        // The variable b is assigned null first so that this lambda can name itself. It takes
        // itself out and puts late in, yet the second a of the running raise is still called.
        b = v => { log.Add($"b{v}"); listeners.Remove(b); listeners.Add(late); };
        listeners.Add(a);
        listeners.Add(b);
        listeners.Add(a);
        listeners.Raise(1);
        Assert.Equal(new[] { "a1", "b1", "a1" }, log);
        log.Clear();
        // The list now holds a, a, late, so taking away one a leaves a2 before late2.
        listeners.Remove(a);
        listeners.Raise(2);
        Assert.Equal(new[] { "a2", "late2" }, log);
    }

    [Fact]
    public void Adding_removing_and_raising_allocate_nothing_once_grown()
    {
        var listeners = new Listeners<int>();
        var handlers = Enumerable.Range(0, 2000).Select(_ => (Action<int>)(_ => { })).ToArray();
        foreach (var h in handlers) listeners.Add(h);
        // One raise at full size comes before the byte count is read, so one-time costs stay out
        // of it.
        listeners.Raise(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < handlers.Length; i += 2) listeners.Remove(handlers[i]);
        listeners.Raise(1);
        for (int i = 0; i < handlers.Length; i += 2) listeners.Add(handlers[i]);
        listeners.Raise(2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2000, listeners.Count);
    }
}
