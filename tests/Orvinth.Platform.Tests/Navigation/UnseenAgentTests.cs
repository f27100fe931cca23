using Orvinth.Platform.Core;
using Orvinth.Platform.Navigation;
using Orvinth.Platform.Rendering;
using static Orvinth.Platform.Tests.Navigation.NavScene;

namespace Orvinth.Platform.Tests.Navigation;

/// <summary>Agents nobody can see (out of the main camera's view, away from the focus) move every few steps by the time owed;
/// the others walk exactly as they would with nothing deciding.</summary>
public class UnseenAgentTests
{
    static readonly (string Name, Vector3 From, Vector3 To)[] Walkers =
    {
        ("InView", new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f)),
        ("Unseen", new Vector3(-16f, 0f, -5f), new Vector3(-16f, 0f, 5f)),
        ("NearFocus", new Vector3(16f, 0f, -5f), new Vector3(16f, 0f, 5f)),
    };

    /// <summary>The field with the three walkers sent off; watched, a camera looks along +z at the middle of the field
    /// (about ten units to either side of it at the walkers' line) and the focus stands by the third walker.</summary>
    static (Engine Engine, NavMeshAgent[] Agents) Scene(bool watched)
    {
        var engine = Field();
        if (watched)
        {
            var camera = engine.CreateObject("Camera").AddComponent<Camera>();
            camera.isMain = true;
            camera.Transform.Position = new Vector3(0f, 1f, -30f);
            var focus = engine.CreateObject("Focus").Transform;
            focus.Position = new Vector3(16f, 0f, 0f);
            engine.Navigation.SetFocus(focus, 8f);
        }
        var agents = Walkers.Select(w => Agent(engine, w.Name, w.From, speed: 1.5f)).ToArray();
        for (int i = 0; i < agents.Length; i++) Assert.True(agents[i].SetDestination(Walkers[i].To));
        return (engine, agents);
    }

    [Fact]
    public void Seen_agents_and_those_near_the_focus_walk_every_step_as_before_and_an_unseen_one_catches_up_every_few()
    {
        var (engine, agents) = Scene(watched: true);
        using var _e = engine;
        var (reference, expected) = Scene(watched: false);
        using var _r = reference;
        int unseenMoves = 0, frames = 0;
        while (expected.Any(a => a.HasPath) && frames < 60 * 20)
        {
            var before = agents[1].Transform.Position;
            engine.Step(1);
            reference.Step(1);
            frames++;
            Assert.Equal(expected[0].Transform.Position, agents[0].Transform.Position);
            Assert.Equal(expected[2].Transform.Position, agents[2].Transform.Position);
            if (agents[1].Transform.Position != before)
            {
                unseenMoves++;
                // Where it moves, it stands where it would have stood, give or take its setting off: it reaches its speed
                // in one move instead of over a few frames. Time lost or counted twice would add up well beyond that.
                float off = Vector3.Distance(expected[1].Transform.Position, agents[1].Transform.Position);
                Assert.True(off < 0.12f, $"frame {frames}: the unseen walker is {off} off where it would be");
            }
        }
        Assert.InRange(frames, 60 * 5, 60 * 15);
        Assert.InRange(unseenMoves, frames / NavigationWorld.UnseenStride - 1, frames / NavigationWorld.UnseenStride + 2);
        engine.Advance(1f);
        Assert.All(agents, a => Assert.False(a.HasPath));
        for (int i = 0; i < agents.Length; i++)
            Assert.True(Vector3.Distance(agents[i].Transform.Position, Walkers[i].To) <= agents[i].stoppingDistance + 0.05f, $"{Walkers[i].Name} stopped at {agents[i].Transform.Position}");
    }
}
