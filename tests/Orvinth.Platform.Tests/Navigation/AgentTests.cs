/*
 * Builds small scenes with the NavScene helpers Field, Obstacle and Agent, then runs the engine
 * and judges the agents by where they stand. Step(1) runs one frame, counted here as a sixtieth of
 * a second, whereas Advance takes seconds, so loops that inspect each frame use the first and
 * plain waits the second. Errand sits on the agent's own object and records the positions its
 * callbacks see, which reveals where in the frame the agents are moved. The last test combines
 * many agents and buildings in a long run with a fixed random seed.
 */
using System.Collections;
using Orvinth.Platform.Core;
using Orvinth.Platform.Navigation;
using static Orvinth.Platform.Tests.Navigation.NavScene;

namespace Orvinth.Platform.Tests.Navigation;

/// <summary>Agents walking the grid in the frame loop: to their destination, round buildings, turning smoothly, apart from each other.</summary>
public class AgentTests
{
    [Fact]
    public void An_agent_walks_round_a_wall_to_its_destination_at_its_speed_and_then_has_no_path()
    {
        NavMeshObstacle? wall = null;
        // The wall spans x from -5 to 5 and stands across the straight line from z = -4 to z = 4,
        // so an agent that ignored it would fail the check inside the loop.
        using var engine = Field(e => wall = Obstacle(e, "Wall", new Vector3(0f, 1f, 0f), new Vector3(10f, 2f, 1f)));
        var agent = Agent(engine, "Walker", new Vector3(0f, 0f, -4f), speed: 2f);
        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 4f)));
        Assert.True(agent.HasPath);
        float fastest = 0f;
        // The limit of twenty seconds keeps an agent that does not arrive from hanging the test;
        // the assertion after the loop then fails instead.
        for (int i = 0; i < 60 * 20 && agent.HasPath; i++)
        {
            engine.Step(1);
            fastest = MathF.Max(fastest, agent.Velocity.Length());
            Assert.False(Inside(wall!, agent.Transform.Position), $"inside the wall at {agent.Transform.Position}");
        }
        Assert.False(agent.HasPath);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(0f, 0f, 4f)) <= agent.stoppingDistance + 1e-3f);
        // The lower bound shows that the agent really got up to its speed of 2, the upper one that
        // it did not go beyond it.
        Assert.InRange(fastest, 1.9f, 2f + 1e-4f);
        engine.Advance(1f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    /// <summary>Gives its agent a destination from a sequence, and notes in the per-frame and after-update callbacks where the agent stood.</summary>
    sealed class Errand : Component
    {
        public Vector3 SeenInUpdate, SeenAfterUpdate;
        public bool Sent;

        public IEnumerator Send(NavMeshAgent agent, Vector3 to)
        {
            // Waiting a frame makes the destination come from a resumed sequence and not from the
            // StartSequence call itself.
            yield return null;
            agent.SetDestination(to);
            // Raised together with the destination, so the test's loop ends right after the frame
            // in which the agent received it.
            Sent = true;
        }

        protected internal override void OnUpdate() => SeenInUpdate = Transform.Position;
        protected internal override void OnAfterUpdate() => SeenAfterUpdate = Transform.Position;
    }

    [Fact]
    public void Agents_walk_after_the_sequences_and_before_the_after_update_callbacks_in_scaled_time()
    {
        using var engine = Field();
        var agent = Agent(engine, "Walker", Vector3.Zero);
        var errand = agent.GameObject.AddComponent<Errand>();
        errand.StartSequence(errand.Send(agent, new Vector3(10f, 0f, 0f)));
        while (!errand.Sent) engine.Step(1);
        // The frame that gave the destination already walked it: after the sequences, before the after-update callbacks.
        Assert.Equal(0f, errand.SeenInUpdate.X);
        Assert.True(errand.SeenAfterUpdate.X > 0f, "the agent had not moved when the after-update callbacks ran");
        Assert.Equal(errand.SeenAfterUpdate, agent.Transform.Position);

        var before = agent.Transform.Position;
        // The agent is still on its way to x = 10, so only the time scale of 0 can hold it at
        // exactly the same position.
        engine.Time.TimeScale = 0f;
        engine.Advance(0.5f);
        Assert.Equal(before, agent.Transform.Position);
    }

    [Fact]
    public void An_agent_turns_towards_where_it_walks_no_faster_than_its_turning_speed()
    {
        using var engine = Field();
        var agent = Agent(engine, "Walker", Vector3.Zero);
        agent.angularSpeed = 180f;
        agent.SetDestination(new Vector3(0f, 0f, -10f)); // straight behind it
        // The heading is measured in degrees from +Z towards +X, so walking to -Z means 180.
        float Heading() { var f = agent.Transform.Forward; return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI; }
        float last = Heading();
        // Half a turn at 180 degrees a second takes 60 frames, so 90 leave some to spare.
        for (int i = 0; i < 90; i++)
        {
            engine.Step(1);
            float now = Heading();
            // The remainder folds the difference into the range from -180 to 180. Going from 179
            // to -179 is a difference of -358, which becomes 2 degrees and not nearly a full turn.
            float turned = MathF.Abs(MathF.IEEERemainder(now - last, 360f));
            Assert.True(turned <= 180f / 60f + 1e-3f, $"turned {turned} degrees in one frame");
            last = now;
        }
        // The heading may end just on either side of the wrap, as 179.5 or -179.5, so its absolute
        // value is compared.
        Assert.True(MathF.Abs(MathF.Abs(last) - 180f) < 1f, $"facing {last} degrees, not its way");
    }

    [Fact]
    public void Agents_sent_to_one_point_keep_a_little_apart()
    {
        using var engine = Field();
        var agents = Enumerable.Range(0, 6).Select(i => Agent(engine, $"A{i}", new Vector3(-5f + 2f * i, 0f, -6f))).ToList();
        foreach (var a in agents) a.SetDestination(new Vector3(0f, 0f, 4f));
        engine.Advance(8f);
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
            {
                float d = Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position);
                Assert.True(d >= 0.45f, $"A{i} and A{j} stand {d} apart");
            }
        // The agents cannot all stand on the target and also keep their distance, so arriving
        // means coming within 2 units of it.
        Assert.All(agents, a => Assert.True(Vector3.Distance(a.Transform.Position, new Vector3(0f, 0f, 4f)) < 2f, $"{a.Name} did not get there"));
    }

    [Fact]
    public void Stopped_agents_keep_their_path_and_switched_off_agents_stand_still_and_forget_it()
    {
        using var engine = Field();
        var agent = Agent(engine, "Walker", Vector3.Zero);
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        engine.Advance(0.5f);
        agent.isStopped = true;
        engine.Advance(1f);
        // The position is read only after a second of being stopped, so an agent that slows down
        // gradually would not upset the comparison.
        var held = agent.Transform.Position;
        engine.Advance(1f);
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.HasPath);
        agent.isStopped = false;
        engine.Advance(0.5f);
        Assert.True(agent.Transform.Position.X > held.X);

        agent.Enabled = false;
        var off = agent.Transform.Position;
        engine.Advance(1f);
        Assert.Equal(off, agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Over_a_long_run_of_random_errands_no_agent_is_ever_inside_a_building_and_the_steps_allocate_nothing()
    {
        var buildings = new List<NavMeshObstacle>();
        using var engine = Field(e =>
        {
            // Thirteen of the 25 cells get a building, those where x + z is even. There x - z is
            // even too, so the yaw runs from -60 to 60 degrees in steps of 30 and agents meet
            // walls at several angles.
            for (int x = -2; x <= 2; x++)
                for (int z = -2; z <= 2; z++)
                    if ((x + z) % 2 == 0) buildings.Add(Obstacle(e, $"B{x}{z}", new Vector3(7f * x, 1.5f, 7f * z), new Vector3(4f, 3f, 3f), yawDegrees: 15f * (x - z)));
        });
        // The fixed seed repeats the same draws on each run, so a failure named by its frame can
        // be looked at again.
        var random = new Random(7);
        Vector3 Anywhere() => new((float)random.NextDouble() * 36f - 18f, 0f, (float)random.NextDouble() * 36f - 18f);
        var agents = new List<NavMeshAgent>();
        // The loop ends on the number of agents, not on i, which also counts rejected points.
        // Names can therefore skip numbers.
        for (int i = 0; agents.Count < 40; i++)
        {
            var at = Anywhere();
            if (engine.Navigation.Grid!.IsWalkable(at)) agents.Add(Agent(engine, $"A{i}", at, speed: 1f + (float)random.NextDouble() * 3f));
        }
        var targets = new Vector3[agents.Count];
        int arrivals = 0;
        long bytes = 0;
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            // Errands are handed out before the byte count is read, so what SetDestination
            // allocates stays out of the sum. The draw from 120 changes an agent's errand about
            // once every two seconds on average.
            for (int i = 0; i < agents.Count; i++)
            {
                // A new errand on arrival, and now and then one changed half-way (a fleeing pedestrian re-paths often).
                if (!agents[i].HasPath || random.Next(120) == 0)
                {
                    // In the first frame no agent has been sent anywhere yet, so all forty are
                    // counted here; the bound of 100 at the end lies well above that.
                    if (!agents[i].HasPath) arrivals++;
                    agents[i].SetDestination(targets[i] = Anywhere());
                }
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            engine.Step(1);
            // The first second is left out, which gives buffers time to grow to their working size
            // before allocations count.
            if (frame > 60) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            // The check runs after each single frame, because an agent cutting through a corner
            // might be inside for only a moment.
            foreach (var a in agents)
                foreach (var b in buildings)
                    Assert.False(Inside(b, a.Transform.Position), $"frame {frame}: {a.Name} is inside {b.Name} at {a.Transform.Position}");
        }
        Assert.True(arrivals > 100, $"only {arrivals} errands ended in a minute");
        Assert.Equal(0, bytes);
    }
}
