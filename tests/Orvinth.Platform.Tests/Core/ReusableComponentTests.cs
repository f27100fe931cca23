using System.Collections;
using Orvinth.Platform.Core;

namespace Orvinth.Platform.Tests.Core;

public class ReusableComponentTests
{
    sealed class Spark : Component, IReusableComponent
    {
        public int Charge;
        public readonly List<string> Log = new();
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
        Assert.Equal(new[] { "create", "first", "update" }, again.Log);

        var plain = b.AddComponent<Plain>();
        engine.Destroy(plain);
        engine.Step(1);
        Assert.NotSame(plain, b.AddComponent<Plain>()); // only types that ask for it are reused
    }
}
