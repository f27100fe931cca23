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
    [Authored] int secret;
#pragma warning restore CS0649
    int notAuthored;

    public int Secret => secret;
    public int NotAuthored => notAuthored;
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
