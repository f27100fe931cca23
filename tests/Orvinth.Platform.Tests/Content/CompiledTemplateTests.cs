using Orvinth.Platform.Content;
using Orvinth.Platform.Core;

namespace Orvinth.Platform.Tests.Content;

/// <summary>
/// A template's later instances are copied from what its first ones came out as: each copy is its own (its references
/// point into itself, its arrays and records are its own), overrides and nested templates included; and templates a
/// loading scene's creation work will instantiate can be built ahead, coming in as if built then.
/// </summary>
public class CompiledTemplateTests
{
    const string Room = """
    { "name": "Room", "components": [ { "type": "Marker" } ],
      "children": [ { "name": "Lamp", "position": [0, 2, 0], "components": [ { "type": "Gauge", "radius": 2, "needles": [ { "ref": "." }, { "ref": "Lamp" } ] } ] } ] }
    """;

    const string House = """
    { "name": "House", "components": [ { "type": "Marker" } ],
      "children": [
        { "name": "Pieces", "children": [ { "name": "Roof", "position": [0, 3, 0], "rotation": [0, 30, 0] }, { "name": "Wall", "active": false } ] },
        { "prefab": "Prefabs/Room", "name": "Den", "position": [1, 0, 0], "overrides": [ { "path": "Lamp", "components": { "Gauge": { "radius": 5 } } } ] },
        { "name": "Solid", "components": [ { "type": "Gadget", "count": 4, "thresholds": [1, 2], "tint": "#00FF00FF",
                                              "anchor": { "ref": "Pieces/Roof" }, "marker": { "ref": "." }, "markers": [ { "ref": "." }, { "ref": "Den" } ] },
                                            { "type": "Marker", "enabled": false } ] }
      ] }
    """;

    [Fact]
    public void Every_instance_of_a_template_is_built_alike_and_owns_its_objects_values_and_references()
    {
        using var content = new ContentFixture().Write("Prefabs/Room", Room).Write("Prefabs/House", House).Write("Scenes/Empty", """{ "objects": [] }""");
        using var engine = content.Engine("Scenes/Empty");
        engine.Scenes.LoadSceneNow(0);
        var house = engine.Content!.GetPrefab("Prefabs/House");

        // The first two are read from the documents (the second is compiled), the rest are copies.
        var houses = Enumerable.Range(0, 5).Select(i => engine.Instantiate(house)).ToList();
        var first = Describe(houses[0]);
        foreach (var h in houses.Skip(1)) Assert.Equal(first, Describe(h));

        for (int i = 0; i < houses.Count; i++)
        {
            var h = houses[i];
            var gadget = h.Transform.Find("Solid")!.GameObject.GetComponent<Gadget>()!;
            var den = h.Transform.Find("Den")!.GameObject;
            Assert.Same(h.Transform.Find("Pieces/Roof"), gadget.anchor);
            Assert.Same(h.GetComponent<Marker>(), gadget.marker);
            Assert.Same(den.GetComponent<Marker>(), gadget.markers[1]);
            var gauge = den.Transform.Find("Lamp")!.GameObject.GetComponent<Gauge>()!;
            Assert.Equal(5f, gauge.radius);
            Assert.Same(den, gauge.needles[0]);
            Assert.False(h.Transform.Find("Pieces/Wall")!.GameObject.ActiveSelf);
            Assert.False(h.Transform.Find("Solid")!.GameObject.Components[1].Enabled);
            for (int j = 0; j < i; j++)
            {
                var other = houses[j].Transform.Find("Solid")!.GameObject.GetComponent<Gadget>()!;
                Assert.NotSame(other.thresholds, gadget.thresholds);
                Assert.NotSame(other.markers, gadget.markers);
            }
        }
        // A copy changed in play leaves the others as they were.
        houses[4].Transform.Find("Solid")!.GameObject.GetComponent<Gadget>()!.thresholds[0] = 99;
        Assert.Equal(1f, houses[3].Transform.Find("Solid")!.GameObject.GetComponent<Gadget>()!.thresholds[0]);
    }

    const string Town = """
    { "objects": [ { "name": "Before", "components": [ { "type": "Marker" } ] },
      { "name": "Spawn", "components": [ { "type": "Spawner", "template": { "prefab": "Prefabs/House" }, "instantiate": ASKED } ] },
      { "name": "After", "components": [ { "type": "Marker" } ] } ] }
    """;

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void A_template_built_ahead_while_the_scene_loads_comes_in_as_if_built_by_the_creation_work(bool ahead, bool asked)
    {
        using var content = new ContentFixture()
            .Write("Prefabs/Room", Room).Write("Prefabs/House", House)
            .Write("Scenes/Empty", """{ "objects": [ { "name": "Loader" } ] }""")
            .Write("Scenes/Town", Town.Replace("ASKED", asked ? "true" : "false"));
        using var engine = content.Engine("Scenes/Empty", "Scenes/Town");
        engine.Scenes.LoadSceneNow(0);
        engine.Scenes.PrepareInstancesAhead = ahead;
        engine.Scenes.AsyncUnitsPerFrame = 2;

        var op = engine.Scenes.LoadSceneAsync(1);
        long createdBefore = engine.ObjectsCreated;
        for (int i = 0; i < 100 && op.Progress < 0.9f; i++) engine.Step(1);
        // Built, not yet activated: the scene's three objects, and ahead also the house (seven) under its holder.
        Assert.Equal(ahead ? 3 + 1 + 7 : 3, engine.ObjectsCreated - createdBefore);
        for (int i = 0; i < 5 && !op.IsDone; i++) engine.Step(1);
        Assert.True(op.IsDone);

        var spawner = engine.FindObjectOfType<Spawner>()!;
        var roots = engine.Scenes.ActiveScene.RootObjects.Select(r => r.Name).ToList();
        if (asked)
        {
            Assert.Equal(new[] { "Before", "Spawn", "After", "House" }, roots);
            Assert.Equal(3, spawner.MarkersAtCreation); // the house's own markers were created inside the spawner's creation work
            Assert.Equal("House", spawner.Made!.Name);
        }
        else Assert.Equal(new[] { "Before", "Spawn", "After" }, roots);
        // Nothing built ahead is left over: every object alive is in a scene.
        long live = engine.ObjectsCreated - engine.ObjectsTornDown;
        Assert.Equal(engine.Scenes.LoadedScenes().Sum(s => s.RootObjects.Sum(r => Count(r.Transform))), live);
    }

    /// <summary>Built for the next load (behind a results screen), to the end or stopped halfway by the load: until the
    /// load it is in no scene; the load's creation work takes it as if built then, and counts it as built ahead. A load
    /// over frames that builds its templates ahead (the window's) builds only what is not ready yet.</summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_template_built_for_the_next_load_stays_out_of_every_scene_and_comes_in_as_if_built_by_it(bool stoppedHalfway, bool loadOverFrames)
    {
        using var content = new ContentFixture()
            .Write("Prefabs/Room", Room).Write("Prefabs/House", House)
            .Write("Scenes/Empty", """{ "objects": [ { "name": "Loader" } ] }""")
            .Write("Scenes/Town", Town.Replace("ASKED", "true"));
        string read;
        using (var reference = content.Engine("Scenes/Empty", "Scenes/Town"))
        {
            reference.Scenes.LoadSceneNow(1);
            read = Describe(reference.FindObjectOfType<Spawner>()!.Made!);
        }
        using var engine = content.Engine("Scenes/Empty", "Scenes/Town");
        engine.Scenes.LoadSceneNow(0);
        long InScenes() => engine.Scenes.LoadedScenes().Sum(s => s.RootObjects.Sum(r => Count(r.Transform)));

        int made = 0;
        using (var build = engine.Scenes.PrepareForNextLoad(engine.Content!.GetPrefab("Prefabs/House")).GetEnumerator())
            while ((!stoppedHalfway || made < 3) && build.MoveNext()) made += build.Current;

        Assert.Equal(stoppedHalfway ? 3 : 7, made); // a step of 1 per object of the house
        Assert.Equal(new[] { "Loader" }, engine.Scenes.ActiveScene.RootObjects.Select(r => r.Name));
        // The house and its holder wait outside the scenes; a part built is gone.
        Assert.Equal(InScenes() + (stoppedHalfway ? 0 : 7 + 1), engine.ObjectsCreated - engine.ObjectsTornDown);

        if (loadOverFrames)
        {
            engine.Scenes.PrepareInstancesAhead = true;
            var op = engine.Scenes.LoadSceneAsync(1);
            for (int i = 0; i < 100 && !op.IsDone; i++) engine.Step(1);
            Assert.True(op.IsDone);
        }
        else engine.Scenes.LoadSceneNow(1);
        var report = engine.Scenes.LastLoad!;
        var spawner = engine.FindObjectOfType<Spawner>()!;
        Assert.Equal(read, Describe(spawner.Made!));
        Assert.Equal(3, spawner.MarkersAtCreation); // created inside the spawner's creation work, as if built there
        Assert.Equal(new[] { "Before", "Spawn", "After", "House" }, engine.Scenes.ActiveScene.RootObjects.Select(r => r.Name));
        Assert.Equal(stoppedHalfway ? 0 : 7 + 1, report.ObjectsBuiltAhead);
        // The holder: of the build for the next load, or of the load's own build ahead.
        Assert.Equal(3 + 7 + (stoppedHalfway && !loadOverFrames ? 0 : 1), report.ObjectsBuilt);
        Assert.Equal(InScenes(), engine.ObjectsCreated - engine.ObjectsTornDown);
    }

    static int Count(Transform t) => 1 + Enumerable.Range(0, t.ChildCount).Sum(i => Count(t.GetChild(i)));

    static string Describe(GameObject go)
    {
        var t = go.Transform;
        var parts = string.Join(",", go.Components.Select(c => c.GetType().Name + (c.Enabled ? "" : "(off)")));
        var line = $"{go.Name} {go.ActiveSelf} {go.Layer} {t.LocalPosition} {t.LocalRotation} {t.LocalScale} [{parts}]";
        if (go.GetComponent<Gadget>() is { } g) line += $" {g.count} {g.tint} {string.Join("/", g.thresholds)} {g.anchor?.Name} {g.markers.Length}";
        if (go.GetComponent<Gauge>() is { } gauge) line += $" {gauge.radius} {gauge.needles.Length}";
        return line + "\n" + string.Concat(Enumerable.Range(0, t.ChildCount).Select(i => Describe(t.GetChild(i).GameObject)));
    }
}

/// <summary>Instantiates its template in its creation work, as the game's level loader does, and says so ahead.</summary>
public sealed class Spawner : Component, IPreparesInstances
{
    public Prefab? template;
    public bool instantiate = true;

    public GameObject? Made { get; private set; }
    public int MarkersAtCreation { get; private set; }

    public IEnumerable<Prefab> TemplatesToPrepare() => template is null ? Array.Empty<Prefab>() : new[] { template };

    protected internal override void OnCreate()
    {
        if (!instantiate || template is null) return;
        Made = Engine.Instantiate(template);
        MarkersAtCreation = Made.GetComponentsInChildren<Marker>().Count(m => m.Created);
    }
}
