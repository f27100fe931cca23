using System.Globalization;

namespace Orvinth.Platform.Core;

/// <summary>What one scene load cost, in real milliseconds, and how many objects it made and unmade.</summary>
/// <remarks>
/// Filled by the scene manager as the load goes: the build (the scene's documents, its objects, then their creation work
/// when the scene is activated), the teardown of the scene it replaces, the collection after it, and then the scene's
/// first frame, with its drawing apart. <see cref="IsComplete"/> turns true at the end of that first frame, when the
/// game's log gets its line. A headless frame draws nothing: its first draw counts 0.
/// </remarks>
public sealed class SceneLoadReport
{
    internal SceneLoadReport(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public int BuildIndex { get; }
    public string Name { get; }

    public double BuildMilliseconds { get; internal set; }
    public double DestroyMilliseconds { get; internal set; }
    public double CollectionMilliseconds { get; internal set; }

    /// <summary>The scene's whole first frame, its first-frame callbacks and its drawing included.</summary>
    public double FirstFrameMilliseconds { get; internal set; }

    /// <summary>The host's drawing in the scene's first frame (the GPU uploads of a window among it).</summary>
    public double FirstDrawMilliseconds { get; internal set; }

    /// <summary>Bytes allocated from the start of a plain load to its collection (an asynchronous load's slices not counted).</summary>
    public long AllocatedBytes { get; internal set; }

    public int ObjectsBuilt { get; internal set; }

    /// <summary>Of <see cref="ObjectsBuilt"/>, those built before the load, behind the screen before it (<see cref="SceneManager.PrepareForNextLoad"/>); their time is not in the build's.</summary>
    public int ObjectsBuiltAhead { get; internal set; }
    public int ObjectsDestroyed { get; internal set; }
    public int RootObjects { get; internal set; }
    public bool IsComplete { get; internal set; }

    /// <summary>From asking for the load to the end of the scene's first frame, less the frames an asynchronous load waited between its slices.</summary>
    public double TotalMilliseconds => BuildMilliseconds + DestroyMilliseconds + CollectionMilliseconds + FirstFrameMilliseconds;

    /// <summary>The game log's line for the load.</summary>
    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"Scene {BuildIndex} \"{Name}\" is active ({RootObjects} root objects): loaded in {TotalMilliseconds:F0} ms (build {BuildMilliseconds:F0} ms, "
        + $"destroy of the old scene {DestroyMilliseconds:F0} ms, collection {CollectionMilliseconds:F0} ms, first frame {FirstFrameMilliseconds:F0} ms "
        + $"of which first draw {FirstDrawMilliseconds:F0} ms); {ObjectsBuilt} objects built ({ObjectsBuiltAhead} of them ahead), {ObjectsDestroyed} destroyed, {AllocatedBytes / 1048576.0:F1} MB allocated.");
}
