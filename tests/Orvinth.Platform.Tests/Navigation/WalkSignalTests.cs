using System.Collections;
using Orvinth.Platform.Core;
using Orvinth.Platform.Navigation;
using Orvinth.Platform.Sequences;

namespace Orvinth.Platform.Tests.Navigation;

public class WalkSignalTests
{
    sealed class Host : Component { }

    // What a stroll that tested the agent every frame would wait for.
    static bool Begun(NavMeshAgent a) => !a.HasPath || a.Velocity.LengthSquared() > float.Epsilon;
    static bool Ended(NavMeshAgent a) => !a.HasPath || a.Velocity.LengthSquared() <= float.Epsilon;

    [Theory]
    [InlineData(6f, false)] // a walk across the field
    [InlineData(0.05f, false)] // a goal within the stopping distance: the path ends before the agent is seen moving
    [InlineData(-30f, false)] // a goal off the field: the agent walks to the nearest point it can reach
    [InlineData(6f, true)] // stopped and restarted half way, and pushed by hand
    public void The_walk_signals_say_what_a_test_of_the_agent_would_on_every_frame_and_wake_a_stroll_on_the_same_frames(float goalX, bool interrupt)
    {
        using var engine = NavScene.Field();
        var agent = NavScene.Agent(engine, "walker", new Vector3(0f, 0f, 0f));
        var host = engine.CreateObject("mind").AddComponent<Host>();
        engine.Step(1);

        var log = new List<string>();
        IEnumerator Stroll()
        {
            agent.SetDestination(new Vector3(goalX, 0f, 0f));
            yield return agent.WalkBegun;
            log.Add($"begun {engine.Time.FrameCount}");
            yield return agent.WalkEnded;
            log.Add($"ended {engine.Time.FrameCount}");
        }

        // What polling the agent once per sequence phase would have logged, worked out alongside.
        var expected = new List<string>();
        int phase = 0;
        host.StartSequence(Stroll());
        int started = engine.Time.FrameCount;
        for (int f = 0; f < 600 && phase < 2; f++)
        {
            if (interrupt && f == 20) agent.isStopped = true;
            if (interrupt && f == 30) { agent.Velocity = new Vector3(0f, 0f, 2f); agent.isStopped = false; }
            // The coming frame's sequence phase sees the agent as it is now (agents walk after the sequences).
            int frame = engine.Time.FrameCount + 1;
            if (phase == 0 && Begun(agent)) { expected.Add($"begun {frame}"); phase = 1; }
            else if (phase == 1 && Ended(agent)) { expected.Add($"ended {frame}"); phase = 2; }
            engine.Step(1);
            Assert.Equal(Begun(agent), agent.WalkBegun.IsSet);
            Assert.Equal(Ended(agent), agent.WalkEnded.IsSet);
        }
        engine.Step(1);
        Assert.Equal(2, expected.Count);
        Assert.Equal(expected, log);
        Assert.True(engine.Time.FrameCount > started + 2);
    }
}
