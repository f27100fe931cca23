/*
 * Drives an engine whose callbacks throw and checks whether the run goes on. Small private
 * components supply the faults: a plain exception is counted and the frames continue, while memory
 * or stack exhaustion, or an error from an IFlowCritical component or its sequence, becomes a
 * FatalGameException. Step throws that exception once the failing frame has finished, and again on
 * a later call. Fail reaches the same end without an exception being thrown in a callback.
 */
using System.Collections;
using Orvinth.Platform.Core;

namespace Orvinth.Platform.Tests.Core;

/// <summary>Which callback errors the run survives (logged, isolated for the rest of the frame) and which end it.</summary>
public class FatalErrorTests
{
    sealed class Thrower : Component
    {
        public Func<Exception>? InUpdate;
        protected internal override void OnUpdate() { if (InUpdate is not null) throw InUpdate(); }
    }

    sealed class FlowThrower : Component, IFlowCritical
    {
        public Func<Exception>? InUpdate;
        protected internal override void OnUpdate() { if (InUpdate is not null) throw InUpdate(); }
    }

    /// <summary>
    /// Throws after a yield, when the engine resumes the sequence rather than inside a component
    /// callback, so the fault must be traced back to the flow-critical owner.
    /// </summary>
    sealed class FlowSequence : Component, IFlowCritical
    {
        protected internal override void OnFirstFrame() => StartSequence(Run());

        static IEnumerator Run()
        {
            yield return null;
            throw new InvalidOperationException("the win's sequence broke");
        }
    }

    sealed class Counter : Component
    {
        public int Updates;
        protected internal override void OnUpdate() => Updates++;
    }

    public static TheoryData<string, bool> Faults() => new()
    {
        { "plain", false },
        { "out of memory", true },
        { "out of stack", true },
        { "flow component", true },
        { "flow sequence", true },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_callback_error_is_isolated_but_a_fatal_one_ends_the_run_after_the_frame(string fault, bool fatal)
    {
        // Rethrowing is off so that the engine handles the exception itself.
        using var engine = new Engine(new EngineOptions { RethrowCallbackErrors = false });
        var go = engine.CreateObject("thrower");
        switch (fault)
        {
            case "plain": go.AddComponent<Thrower>().InUpdate = () => new InvalidOperationException("a broken button"); break;
            case "out of memory": go.AddComponent<Thrower>().InUpdate = () => new OutOfMemoryException(); break;
            // This exception can be caught, unlike a real stack overflow, which ends the .NET
            // process.
            case "out of stack": go.AddComponent<Thrower>().InUpdate = () => new InsufficientExecutionStackException(); break;
            case "flow component": go.AddComponent<FlowThrower>().InUpdate = () => new InvalidOperationException("lose failed"); break;
            case "flow sequence": go.AddComponent<FlowSequence>(); break;
        }
        var after = engine.CreateObject("after").AddComponent<Counter>();

        if (!fatal)
        {
            engine.Step(10);
            Assert.Equal(10, after.Updates);
            Assert.Null(engine.FatalError);
            // One error per frame: the thrower is called again in the next frame, not switched off
            // for good.
            Assert.Equal(10, engine.CallbackErrors);
            return;
        }
        // Three frames leave the sequence time to start, yield and throw.
        var e = Assert.Throws<FatalGameException>(() => engine.Step(3));
        Assert.Same(engine.FatalError, e);
        Assert.DoesNotContain('\n', e.Message);
        Assert.Contains("failed", e.Message);
        // The frame that found the fault ran to its end: the later component still had its update.
        Assert.True(after.Updates >= 1, "the rest of the frame runs before the run ends");
        // The run stays ended: every further frame throws the first fault again.
        Assert.Same(e, Assert.Throws<FatalGameException>(() => engine.Step(1)));
    }

    [Fact]
    public void The_first_fault_is_kept_and_later_ones_only_logged()
    {
        using var engine = new Engine(new EngineOptions { RethrowCallbackErrors = false });
        // Fail only records the fault; the exception comes from the next Step.
        engine.Fail("pilot: the round cannot finish");
        engine.Fail("something after");
        var e = Assert.Throws<FatalGameException>(() => engine.Step(1));
        Assert.Equal("pilot: the round cannot finish", e.Message);
        Assert.Contains(engine.Log.RecentLines, l => l.Contains("Fatal: pilot: the round cannot finish"));
    }
}
