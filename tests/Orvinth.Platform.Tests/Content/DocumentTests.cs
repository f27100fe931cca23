/*
 * Checks how JSON documents become live objects: each test writes scenes and templates through a
 * ContentFixture, makes an engine over them and loads a scene by its index in the list given to
 * Engine. The House and Town texts cover the good path, from fields and references to template
 * overrides and stored calls. Broken documents must throw a ContentException from the load itself,
 * with one line that names the file and the place. The last tests cover loading across frames and
 * an object that outlives its scene. Gadget, Marker and Gauge are the components that the
 * documents name.
 */
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;

namespace Orvinth.Platform.Tests.Content;

public class DocumentTests
{
    /// <summary>
    /// References in a template count from the template's root, not from the object that holds
    /// them: Solid writes Pieces/Roof although Roof is not below it, and "." means House itself. A
    /// scene that uses the template must get these links inside its own instance.
    /// </summary>
    const string House = """
    { "name": "House", "components": [ { "type": "Marker" } ],
      "children": [
        { "name": "Pieces", "children": [ { "name": "Roof", "position": [0, 3, 0] }, { "name": "Wall" } ] },
        { "name": "Solid", "components": [ { "type": "Gadget", "anchor": { "ref": "Pieces/Roof" }, "marker": { "ref": "." } } ] }
      ] }
    """;

    /// <summary>
    /// Config stands before Street yet refers to Street/Home, so references can only be resolved
    /// once the objects exist. Scene paths start at a root object's name, while an override's path
    /// starts at the instance, as in Pieces/Wall.
    /// </summary>
    const string Town = """
    { "objects": [
      { "name": "Config", "components": [ {
          "type": "Gadget", "count": 3, "speed": 2.5, "offset": [1, 2, 3], "tint": "#FF000080", "mood": "Angry",
          "label": "hi", "thresholds": [30, 60, 90], "friend": { "ref": "Street/Home" }, "secret": 7,
          "markers": [ { "ref": "Street/Home" }, { "ref": "Street/Other" } ],
          "template": { "prefab": "Prefabs/House" },
          "onPress": [ { "target": "Street/Home", "component": "Marker", "method": "Press" },
                       { "target": "Street/Home", "component": "Marker", "method": "PressBy", "argument": 10 } ] } ] },
      { "name": "Street", "position": [0, 0, 5], "children": [
        { "prefab": "Prefabs/House", "name": "Home", "position": [2, 0, 0],
          "overrides": [ { "path": "Pieces/Wall", "active": false },
                         { "path": "Solid", "components": { "Gadget": { "count": 42 } } } ] },
        { "prefab": "Prefabs/House", "name": "Other" } ] }
    ] }
    """;

    [Fact]
    public void A_scene_document_builds_objects_fields_references_templates_overrides_and_calls()
    {
        using var content = new ContentFixture().Write("Prefabs/House", House).Write("Scenes/Town", Town);
        using var engine = content.Engine("Scenes/Town");
        engine.Scenes.LoadSceneNow(0);

        var roots = engine.Scenes.ActiveScene.RootObjects;
        var gadget = roots[0].GetComponent<Gadget>()!;
        var home = roots[1].Transform.Find("Home")!.GameObject;
        Assert.Equal(3, gadget.count);
        Assert.Equal(3, gadget.CountSeenAtCreation); // fields are set before any creation callback runs
        Assert.True(gadget.FriendSeenAtCreation);   // and so are references
        Assert.Equal(2.5f, gadget.speed);
        Assert.Equal(new Vector3(1, 2, 3), gadget.offset);
        // Two hex digits a channel, scaled to 0..1: FF gives 1, 00 gives 0 and the alpha 80 is
        // 128, so 128 / 255.
        Assert.Equal(new Vector4(1, 0, 0, 128 / 255f), gadget.tint);
        Assert.Equal(Mood.Angry, gadget.mood);
        Assert.Equal(new[] { 30f, 60f, 90f }, gadget.thresholds);
        Assert.Equal(7, gadget.Secret);
        Assert.Same(home, gadget.friend);
        Assert.Same(home.GetComponent<Marker>(), gadget.markers[0]);
        Assert.NotSame(gadget.markers[0], gadget.markers[1]);
        // Document positions are relative to the parent: Street at (0, 0, 5) plus Home at (2, 0,
        // 0) gives the world position (2, 0, 5).
        Assert.Equal(new Vector3(2, 0, 5), home.Transform.Position);

        // Inside the instance, references resolve within the template; overrides apply on top.
        var solid = home.Transform.Find("Solid")!.GameObject.GetComponent<Gadget>()!;
        Assert.Same(home.Transform.Find("Pieces/Roof"), solid.anchor);
        Assert.Same(home.GetComponent<Marker>(), solid.marker);
        Assert.Equal(42, solid.count);
        Assert.False(home.Transform.Find("Pieces/Wall")!.GameObject.ActiveSelf);
        var other = roots[1].Transform.Find("Other")!;
        // Home's count of 42 must not leak into the shared template: its sibling, built from the
        // same House, keeps the field's default of 0 and its Wall stays switched on.
        Assert.Equal(0, other.Find("Solid")!.GameObject.GetComponent<Gadget>()!.count);
        Assert.True(other.Find("Pieces/Wall")!.GameObject.ActiveSelf);

        gadget.onPress.Invoke();
        // Press adds 1 and PressBy adds the argument 10, so 11 shows that both stored calls ran
        // once on Home.
        Assert.Equal(11, home.GetComponent<Marker>()!.presses);

        // A template held in a field can be instantiated at run time too; its anchor must point at
        // the copy's own Roof, not at one in the scene.
        var copy = engine.Instantiate(gadget.template!);
        Assert.Equal("House", copy.Name);
        Assert.Same(copy.Transform.Find("Pieces/Roof"), copy.Transform.Find("Solid")!.GameObject.GetComponent<Gadget>()!.anchor);
    }

    /// <summary>
    /// Each row pairs a broken scene with text the error must contain. Numbers are checked against
    /// the range of float: 1e39 fits a double, but is above float's largest value of about 3.4e38,
    /// so it counts as not finite. The Gauge rows show that Validate sees the values after the
    /// fields are set, overrides included: Dial is valid by itself with radius 1, and its override
    /// to 0 is reported at the override's place.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Nope" } ] } ] }""", "objects[0].components[0].type: unknown component type 'Nope'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "speedy": 1 } ] } ] }""", "objects[0].components[0].speedy: Gadget has no field 'speedy'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "notAuthored": 1 } ] } ] }""", "objects[0].components[0].notAuthored: Gadget has no field 'notAuthored'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "count": "three" } ] } ] }""", "objects[0].components[0].count: expected a whole number, found \"three\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "mood": "Sad" } ] } ] }""", "objects[0].components[0].mood: expected one of Calm, Angry, found \"Sad\"")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "offset": [1, 2] } ] } ] }""", "objects[0].components[0].offset: expected an array of 3 numbers, found an array")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "friend": { "ref": "Pieces" } } ] } ] }""", "objects[0].components[0].friend: no object 'Pieces'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "marker": { "ref": "A" } } ] } ] }""", "objects[0].components[0].marker: object 'A' has no Marker")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "template": { "prefab": "Prefabs/Missing" } } ] } ] }""", "objects[0].components[0].template: template 'Prefabs/Missing': file not found")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "template": { "prefab": "../../etc/passwd" } } ] } ] }""", "objects[0].components[0].template: content path '../../etc/passwd' may not contain empty, '.' or '..' parts")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "onPress": [ { "target": "A", "component": "Marker", "method": "Jump" } ] } ] } ] }""", "objects[0].components[0].onPress[0].method: Marker has no public method 'Jump' taking no arguments")]
    [InlineData("""{ "objects": [ { "name": "A", "colour": "red" } ] }""", "objects[0].colour: an object has no key 'colour'")]
    [InlineData("""{ "objects": [ { "prefab": "Prefabs/Loop" } ] }""", "content/Prefabs/Loop.json: the template includes itself (Prefabs/Loop > Prefabs/Loop)")]
    [InlineData("""{ "objects": [ { "name": "A" }, ] ,, }""", "content/Scenes/Bad.json: line 1: not valid JSON")]
    [InlineData("""{ "objects": {} }""", "content/Scenes/Bad.json: objects: expected an array of objects")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "speed": 1e39 } ] } ] }""", "content/Scenes/Bad.json: objects[0].components[0].speed: expected a finite number, found 1e39")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "thresholds": [1, -4e40] } ] } ] }""", "objects[0].components[0].thresholds[1]: expected a finite number, found -4e40")]
    [InlineData("""{ "objects": [ { "name": "A", "position": [0, 1e300, 0] } ] }""", "objects[0].position[1]: expected a finite number, found 1e300")]
    [InlineData("""{ "objects": [ { "name": "A", "scale": [1, 1, 1e39] } ] }""", "objects[0].scale[2]: expected a finite number, found 1e39")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Gauge", "radius": -1, "needles": [{ "ref": "A" }, { "ref": "A" }] } ] } ] }""", "objects[0].components[0].radius: a radius must be above 0")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Gauge", "needles": [] } ] } ] }""", "objects[0].components[0].needles: a gauge needs two needles; found 0")]
    [InlineData("""{ "objects": [ { "prefab": "Prefabs/Dial", "overrides": [ { "path": ".", "components": { "Gauge": { "radius": 0 } } } ] } ] }""", "objects[0].overrides[0].components.Gauge.radius: a radius must be above 0")]
    public void A_broken_document_gives_one_clear_error_naming_the_file_and_the_place(string scene, string expected)
    {
        // Every row gets Loop and Dial, and a template that the scene does not reach causes no
        // error. Loop contains itself, so the load must notice the repeat instead of recursing
        // without end.
        using var content = new ContentFixture()
            .Write("Scenes/Bad", scene)
            .Write("Prefabs/Loop", """{ "name": "Loop", "children": [ { "prefab": "Prefabs/Loop" } ] }""")
            .Write("Prefabs/Dial", """{ "name": "Dial", "components": [ { "type": "Gauge", "needles": [{ "ref": "." }, { "ref": "." }] } ] }""");
        using var engine = content.Engine("Scenes/Bad");
        var e = Assert.Throws<ContentException>(() => engine.Scenes.LoadSceneNow(0));
        // Only the folder is checked here, because the Loop row names the template's file rather
        // than the scene's.
        Assert.StartsWith("content/", e.Message);
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// Attribute arguments must be constants, so rows built with new string come from this method.
    /// The $$ raw strings treat only double braces as holes, which leaves JSON's single braces as
    /// plain text.
    /// </summary>
    public static TheoryData<string, string> LongValues()
    {
        // longNumber is 1 followed by 400 zeros, 401 digits, far beyond float's range, so it fails
        // as not finite and its text must be cut too.
        string longText = new('x', 5000), longNumber = "1" + new string('0', 400);
        // The cut keeps 80 characters and adds an ellipsis. In the tint row the # is one of the
        // 80, so 79 x remain. An unknown key shows up twice, in the path and in the sentence, and
        // both are cut.
        return new TheoryData<string, string>
        {
            { $$"""{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "mood": "{{longText}}" } ] } ] }""", "mood: expected one of Calm, Angry, found \"" + new string('x', 80) + "…\"" },
            { $$"""{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "speed": {{longNumber}} } ] } ] }""", "speed: expected a finite number, found " + longNumber[..80] + "…" },
            { $$"""{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "{{longText}}": 1 } ] } ] }""", "components[0]." + new string('x', 80) + "…: Gadget has no field '" + new string('x', 80) + "…'" },
            { $$"""{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "friend": { "ref": "{{longText}}" } } ] } ] }""", "friend: no object '" + new string('x', 80) + "…'" },
            { $$"""{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "tint": "#{{longText}}" } ] } ] }""", "found \"#" + new string('x', 79) + "…\"" },
        };
    }

    [Theory]
    [MemberData(nameof(LongValues))]
    public void A_very_long_bad_value_is_cut_in_the_message(string scene, string expected)
    {
        using var content = new ContentFixture().Write("Scenes/Bad", scene);
        using var engine = content.Engine("Scenes/Bad");
        var e = Assert.Throws<ContentException>(() => engine.Scenes.LoadSceneNow(0));
        Assert.StartsWith("content/Scenes/Bad.json: objects[0].", e.Message);
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain(new string('x', 81), e.Message);
    }

    [Fact]
    public void An_asynchronous_load_reports_the_work_done_holds_at_point_nine_and_activates_only_when_allowed()
    {
        var children = string.Join(",", Enumerable.Range(0, 40).Select(i => $$"""{ "prefab": "Prefabs/House", "name": "H{{i}}" }"""));
        using var content = new ContentFixture()
            .Write("Prefabs/House", House)
            .Write("Scenes/Empty", """{ "objects": [ { "name": "Loader" } ] }""")
            .Write("Scenes/Big", $$"""{ "objects": [ { "name": "Town", "children": [ {{children}} ] } ] }""");
        using var engine = content.Engine("Scenes/Empty", "Scenes/Big");
        engine.Scenes.LoadSceneNow(0);
        // The budget must stay small against the forty houses of five objects each, or the build
        // would end too soon for the check for more than five frames.
        engine.Scenes.AsyncUnitsPerFrame = 25;

        var op = engine.Scenes.LoadSceneAsync(1);
        // Must be set before the first step, or the scene could switch as soon as it is built.
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        // Stops at 0.9 or after 40 frames, so a build that stalls fails the check below instead of
        // looping forever.
        for (int i = 0; i < 40 && op.Progress < 0.9f; i++) { engine.Step(1); seen.Add(op.Progress); }

        Assert.True(seen.Count > 5, "the build should spread over several frames");
        // Equal to its own sorted copy means that progress never went back.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal(0.9f, op.Progress);
        // With the build done and activation refused, more frames change neither the progress nor
        // the active scene.
        engine.Step(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal(0, engine.Scenes.ActiveSceneBuildIndex);

        op.AllowSceneActivation = true;
        engine.Step(1);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, engine.Scenes.ActiveSceneBuildIndex);
        // There is one Marker on the root of each House and none in the Empty scene, so 40 shows
        // that no house was lost or built twice.
        Assert.Equal(40, engine.FindObjectsOfType<Marker>().Count);
    }

    [Fact]
    public void Objects_marked_persistent_survive_a_scene_load()
    {
        using var content = new ContentFixture()
            .Write("Scenes/A", """{ "objects": [ { "name": "Keeper", "components": [ { "type": "Marker" } ] }, { "name": "Temp", "components": [ { "type": "Marker" } ] } ] }""")
            .Write("Scenes/B", """{ "objects": [ { "name": "New" } ] }""");
        using var engine = content.Engine("Scenes/A", "Scenes/B");
        engine.Scenes.LoadSceneNow(0);
        var keeper = engine.Scenes.ActiveScene.RootObjects[0];
        var temp = engine.Scenes.ActiveScene.RootObjects[1];
        engine.Scenes.MarkPersistent(keeper);
        engine.Scenes.LoadScene(1);
        engine.Step(1);
        Assert.True(keeper.Exists);
        Assert.False(temp.Exists);
        // Single also shows that the keeper is not among the new active scene's roots, though it
        // still exists.
        Assert.Equal("New", engine.Scenes.ActiveScene.RootObjects.Single().Name);
    }
}
