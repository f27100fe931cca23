/*
 * Checks how the engine recycles components that implement IReusableComponent: a destroyed one is
 * handed out again by a later AddComponent, and ReserveReusable makes instances ahead of need.
 * Spark logs its lifecycle callbacks so that its second life can be examined, while Plain lacks
 * the interface and serves as the counter-example. The first test steps the engine between Destroy
 * and the next AddComponent, because the destruction is only looked for after a step.
 */
using System.Collections;
using Orvinth.Platform.Core;

namespace Orvinth.Platform.Tests.Core;

public class ReusableComponentTests
{
    sealed class Spark : Component, IReusableComponent
    {
        public int Charge;
        public readonly List<string> Log = new();
        /// <summary>
        /// Clearing the log as well means that what it holds after reuse was written in the second
        /// life alone.
        /// </summary>
        public void ResetForReuse() { Charge = 0; Log.Clear(); }
        protected internal override void OnCreate() => Log.Add("create");
        protected internal override void OnFirstFrame() => Log.Add("first");
        protected internal override void OnUpdate() => Log.Add("update");
    }

    sealed class Plain : Component { }

    [Fact]
    public void A_destroyed_reusable_component_comes_back_reset_with_its_whole_lifecycle_and_old_sequences_stale()
    {
        using var engine = new Engine();
        var a = engine.CreateObject("a");
        var spark = a.AddComponent<Spark>();
        spark.Charge = 7;
        // This sequence has no end of its own, so a false IsRunning later comes from the
        // destruction of its component.
        IEnumerator Forever() { while (true) yield return null; }
        engine.Step(1);
        var sequence = spark.StartSequence(Forever());
        engine.Destroy(a);
        engine.Step(1);
        Assert.False(spark.Exists);

        var b = engine.CreateObject("b");
        var again = b.AddComponent<Spark>();
        Assert.Same(spark, again);
        Assert.Equal(0, again.Charge);
        Assert.Same(b, again.GameObject);
        Assert.True(again.Exists && again.Enabled);
        Assert.False(sequence.IsRunning);
        engine.Step(1);
        // Finding "create" here also shows that the reset ran before OnCreate, since a later reset
        // would have wiped the entry.
        Assert.Equal(new[] { "create", "first", "update" }, again.Log);

        var plain = b.AddComponent<Plain>();
        engine.Destroy(plain);
        engine.Step(1);
        Assert.NotSame(plain, b.AddComponent<Plain>()); // only types that ask for it are reused
    }

    sealed class Ember : Component, IReusableComponent
    {
        public int Heat;
        public void ResetForReuse() => Heat = 0;
    }

    [Fact]
    public void Reserved_instances_are_handed_out_first_without_allocating_and_make_a_full_lifecycle()
    {
        using var engine = new Engine();
        var objects = Enumerable.Range(0, 20).Select(i => engine.CreateObject($"o{i}")).ToArray();
        // Room on the objects and the twenty instances are both prepared before the byte count is
        // read, which leaves AddComponent nothing to allocate.
        foreach (var go in objects) go.ReserveComponents(1);
        engine.ReserveReusable<Ember>(20);
        engine.Step(1);

        var added = new Ember[objects.Length];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < objects.Length; i++) added[i] = objects[i].AddComponent<Ember>();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Twenty distinct references mean that no reserved instance went to two objects.
        Assert.Equal(20, added.Distinct().Count());
        Assert.All(added, e => Assert.True(e.Exists && e.Enabled && e.Heat == 0));
        Assert.NotSame(added[0], objects[0].AddComponent<Ember>()); // the 21st is made anew
    }
}
