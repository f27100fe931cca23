using Orvinth.Platform.Core;

namespace Orvinth.Platform.Tests.Core;

/// <summary>The active-in-hierarchy answer is kept between reads; every switch or move above an object must still show in it.</summary>
public class ActiveInHierarchyTests
{
    // The tree: a/b/c, and d on its own. Each step changes something, then every object is read and compared
    // with the answer from walking the parents, after the previous step's reads have been kept.
    [Theory]
    [InlineData("a off", false, false, false, true)]
    [InlineData("b off", true, false, false, true)]
    [InlineData("a off,a on", true, true, true, true)]
    [InlineData("a off,b off,a on", true, false, false, true)]
    [InlineData("d off,c under d", true, true, false, false)]
    [InlineData("d off,c under d,d on", true, true, true, true)]
    [InlineData("d off,b under d", true, false, false, false)]
    [InlineData("d off,b under d,b under a", true, true, true, false)]
    [InlineData("a off,c under d", false, false, true, true)]
    [InlineData("a off,c to root", false, false, true, true)]
    [InlineData("c off,c under d,a off", false, false, false, true)]
    public void Switching_and_moving_show_at_once_in_every_object_below(string steps, bool a, bool b, bool c, bool d)
    {
        using var engine = new Engine();
        var objects = new Dictionary<string, GameObject>
        {
            ["a"] = engine.CreateObject("a"),
            ["d"] = engine.CreateObject("d"),
        };
        objects["b"] = engine.CreateObject("b", objects["a"].Transform);
        objects["c"] = engine.CreateObject("c", objects["b"].Transform);
        ReadAll(objects);

        foreach (var step in steps.Split(','))
        {
            var words = step.Split(' ');
            var go = objects[words[0]];
            switch (words[1])
            {
                case "off": go.SetActive(false); break;
                case "on": go.SetActive(true); break;
                case "under": go.Transform.SetParent(objects[words[2]].Transform); break;
                case "to": go.Transform.SetParent(null); break;
            }
            ReadAll(objects);
        }

        Assert.Equal(new[] { a, b, c, d }, new[] { "a", "b", "c", "d" }.Select(n => objects[n].ActiveInHierarchy));
    }

    static void ReadAll(Dictionary<string, GameObject> objects)
    {
        foreach (var go in objects.Values)
        {
            bool walked = true;
            for (var t = go.Transform; t is not null; t = t.Parent) walked &= t.GameObject.ActiveSelf;
            Assert.Equal(walked, go.ActiveInHierarchy);
        }
    }
}
