/*
 * Supplies the components that the content tests name in their JSON: Gadget has fields of many
 * kinds, Marker counts calls and Gauge reports bad values.
 */
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;

namespace Orvinth.Platform.Tests.Content;

public enum Mood { Calm, Angry }

public sealed class Gadget : Component
{
    public int count;
    public float speed;
    public Vector3 offset;
    public Vector4 tint;
    public Mood mood;
    public string label = "";
    public float[] thresholds = Array.Empty<float>();
    public GameObject? friend;
    public Transform? anchor;
    public Marker? marker;
    public Marker[] markers = Array.Empty<Marker>();
    public Prefab? template;
    public PersistentCallList onPress = new();
#pragma warning disable CS0649 // set from documents
    /// <summary>
    /// Private, so a document can set it only because of the attribute; notAuthored lacks it and is
    /// refused as an unknown field.
    /// </summary>
    [Authored] int secret;
#pragma warning restore CS0649
    int notAuthored;

    public int Secret => secret;
    public int NotAuthored => notAuthored;
    /// <summary>
    /// Starts at -1 so that a creation callback that never ran differs from one that saw a count of
    /// 0.
    /// </summary>
    public int CountSeenAtCreation = -1;
    public bool FriendSeenAtCreation;

    protected internal override void OnCreate()
    {
        CountSeenAtCreation = count;
        FriendSeenAtCreation = friend is not null;
        notAuthored = 0;
    }
}

public sealed class Marker : Component
{
    public int presses;
    public void Press() => presses++;
    public void PressBy(int amount) => presses += amount;
}

/// <summary>A component that checks its own values at load, as the game's time limits and win screen do.</summary>
public sealed class Gauge : Component, IValidatedContent
{
    public float radius = 1f;
    public GameObject[] needles = Array.Empty<GameObject>();

    /// <summary>
    /// Yields a field name and a message, which the load error joins to the field's place in the
    /// document.
    /// </summary>
    public IEnumerable<(string, string)> Validate()
    {
        if (radius <= 0f) yield return ("radius", "a radius must be above 0");
        if (needles.Length != 2) yield return ("needles", $"a gauge needs two needles; found {needles.Length}");
    }
}
